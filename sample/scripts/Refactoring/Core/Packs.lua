-- Add-on packs of a pack-type installation: the first missing pack is fetched into the update
-- directory, unpacked there and the launcher told, then the next, until the installation is a
-- full one. A pack that fails waits for the next start. A full installation does nothing here.
local Say = require "Refactoring.Core.Say"
local cjson = require "cjson"

local Packs = {}

local Launcher = VarnikGame.Launcher.LauncherUpdate

local function StateOf(message)
  return cjson.decode(message).state
end

-- The update directory, with its trailing "/": the pack's local path without its name.
local function Folder(pack)
  return string.sub(pack.path, 1, #pack.path - #pack.vname)
end

local function Job(class, name)
  return Varnik.Engine.SceneObject(name):AddComponent(class)
end

local function Unpack(launcher, pack, index)
  local job = Job(VarnikGame.AsyncUnCompress, "add-on pack unpack")
  job.m_filePath = pack.path
  job.m_outDirPath = Folder(pack)
  job.m_luaCallback = function(message)
    local state = StateOf(message)
    if state == "finish" then
      launcher:UpdateAssetSyncState()
      -- A marker the launcher does not see would bring the same pack round again and again.
      if launcher.AssetSyncState ~= 0 and Launcher.AssetSyncIndex == index then
        Say("add-on pack " .. pack.vname .. " is unpacked, but the launcher still misses it")
        return
      end
      Say("add-on pack " .. pack.vname .. " is in")
      Packs.Next()
    elseif state == "error" then
      Say("add-on pack " .. pack.vname .. " could not be unpacked: " .. message)
    end
  end
end

local function Fetch(launcher, pack, index)
  -- The pack is fetched by its name from the folder of its address.
  local suffix = "/" .. pack.vname
  if string.sub(pack.url, -#suffix) ~= suffix then
    Say("add-on pack " .. pack.vname .. " has an address of another name: " .. pack.url)
    return
  end
  local job = Job(VarnikGame.AsyncHttpDownload, "add-on pack download")
  job.m_downUrl = string.sub(pack.url, 1, #pack.url - #suffix)
  job.m_downFileName = pack.vname
  job.m_downFileSize = pack.size
  job.m_md5 = pack.md5
  job.m_downDir = string.sub(Folder(pack), 1, -2)
  job.m_luaCallback = function(message)
    local state = StateOf(message)
    if state == "finish" then
      Unpack(launcher, pack, index)
    elseif state == "error" then
      Say("add-on pack " .. pack.vname .. " could not be fetched: " .. message)
    end
  end
end

-- Takes the first missing pack: fetched when its file is missing or wrong (state 1), else unpacked.
function Packs.Next()
  local launcher = Launcher.GetInstance()
  if launcher == nil or launcher.AssetSyncState == 0 then
    return
  end
  local index = Launcher.AssetSyncIndex
  local pack = launcher:GetPackFileDataAt(index)
  if pack == nil then
    return
  end
  Say("add-on pack " .. index .. " (" .. pack.vname .. ") is missing")
  if launcher.AssetSyncState == 2 then
    Unpack(launcher, pack, index)
  else
    Fetch(launcher, pack, index)
  end
end

return Packs
