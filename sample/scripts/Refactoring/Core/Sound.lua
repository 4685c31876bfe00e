-- Reports the banks the client has finished loading, and withdraws the reports of banks it has
-- freed: the sound engine plays an event only once its bank has been reported. The player's music
-- and sound volumes, kept in the preferences by the clip player, drive the sound engine's two
-- buses from the start; "/music 30" and "/sound 80" in the chat box set them in percent.
local Chat = require "Refactoring.Core.Chat"

local Sound = {}

local watched = {
  "Init", "UI_2018_12_12", "hero_pub", "pub", "BGM_ready", "BGM_fields",
  "hero_show", "BGM_story", "TaskTrigger", "QuestDialog", "npc_vehicle",
}
local reported = {}

local function Clips()
  return VarnikGame.SoundManager.IsInstanceExist and VarnikGame.SoundManager.Instance
end

-- The sound engine's bus parameters run from 0 to 100.
function Sound.ApplyVolumes()
  local clips = Clips()
  local manager = VarnikGame.SoundEngineManager.IsInstanceExist and VarnikGame.SoundEngineManager.Instance
  if not clips or not manager then return false end
  manager:InitVolume(clips.SoundMusicBGMVolume * 100, clips.SoundEffectsVolume * 100)
  return true
end

local function VolumeCommand(name, property)
  Chat.commands[name] = function(rest)
    local percent = tonumber(rest)
    local clips = Clips()
    -- "nan" reads as a number that is not one.
    if percent == nil or percent ~= percent or clips == nil then
      Chat.Add("Give the " .. name .. " volume in percent: /" .. name .. " 0 to 100.")
      return
    end
    clips[property] = percent / 100
    Sound.ApplyVolumes()
    Chat.Add(string.format("The %s volume is %d%%.", name, math.floor(clips[property] * 100 + 0.5)))
  end
end
VolumeCommand("music", "SoundMusicBGMVolume")
VolumeCommand("sound", "SoundEffectsVolume")

function Sound.Update()
  if not Sound.volumesApplied then Sound.volumesApplied = Sound.ApplyVolumes() end
  local manager = VarnikGame.SoundEngineManager.IsInstanceExist and VarnikGame.SoundEngineManager.Instance
  if not manager then
    return
  end
  for _, bank in ipairs(watched) do
    local loaded = manager:IsBankLoaded(bank)
    if loaded and not reported[bank] then
      manager:ReportLoadedBank(bank)
      reported[bank] = true
    elseif not loaded and reported[bank] then
      manager:ClearReportedBank(bank)
      reported[bank] = nil
    end
  end
end

local update = Game.OnUpdate
function Game.OnUpdate(dt)
  update(dt)
  Sound.Update()
end

return Sound
