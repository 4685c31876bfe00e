-- The sample's entry script: the globals the client calls into, and the road from login to play.
local Proto = require "Refactoring.Core.Proto"
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"
require "Refactoring.Core.World"
local cjson = require "cjson"

Game = {}

-- Frames drawn over real seconds, written every ten seconds or so.
local Clock = Varnik.Engine.Clock
local sinceFrame, sinceTime

function Game.OnUpdate(dt)
  local now, frame = Clock.RealTimeSinceStartUp, Clock.FrameCount
  if sinceTime == nil then sinceTime, sinceFrame = now, frame end
  if now - sinceTime >= 10 then
    Say(string.format("frame rate %.1f", (frame - sinceFrame) / (now - sinceTime)))
    sinceTime, sinceFrame = now, frame
  end
  Road.Update(dt)
  require("Refactoring.Core.Skills").Update()
end
require "Refactoring.Core.Sound"

-- Login state entered (again): the road waits for a name from the login window.
function Game.gFnLoginReset()
  Say("login state entered")
  -- Back from the world: its main window goes until the next level starts, and its drops for good
  -- (the server tells them again on entering).
  VarnikGame.UIManager.Instance:CloseMain()
  VarnikGame.EntityManager.Instance:ClearAllDropItems()
  Road.Reset()
end

function Game.gFnFromSDK(command, json)
  Say("from the platform: " .. tostring(command))
end

function Game.gFnFromSDKManager(command, json)
  if command == "QueryServerInfo" then
    VarnikGame.SDKManager.Instance:FromLua("QueryServerInfoResult", cjson.encode({ server = Road.ServerAddress() }))
  end
end

Game.ProtoManager = {}
function Game.ProtoManager.OnInit() end
function Game.ProtoManager.OnEnter() Road.BeginWorld() end
function Game.ProtoManager.OnLevelStart(first) end
function Game.ProtoManager.OnLoadingFinish() Road.LoadingFinished() end
function Game.ProtoManager.OnLevelUnloaded() end
function Game.ProtoManager.OnExit() end

Game.Fight = require "Refactoring.Core.Fight"
require "Refactoring.Core.FightSkills"
require "Refactoring.Core.Departure"
require "Refactoring.Core.Autoplay"
require "Refactoring.Core.Team"
require "Refactoring.Core.Line"
require "Refactoring.Core.Showcase"
require "Refactoring.Core.Quest"
require "Refactoring.Core.Plates"
-- A pack-type installation brings its add-on packs in while the player logs in.
require("Refactoring.Core.Packs").Next()

Network = {}

-- Messages are read inside the call; the buffers of the connection codes hold nothing to read.
function Network.OnSocket(id, buffer)
  if id == 1021 then
    Road.OnConnected()
  elseif id == 1020 or id == 1022 or id == 1023 then
    Road.OnConnectionLost(id)
  else
    local typeName = Proto.TypeOf(id)
    if typeName == nil then
      -- A warning: a server repeating it is counted, not written out line after line.
      Varnik.Engine.Log.Warning("sample: message " .. id .. " is not in the protocol")
      return
    end
    Road.OnMessage(id, protobuf.decode(typeName, buffer:ReadRawBuffer()))
  end
end

function PB_FindMsgProtoType(id, isReply)
  return Proto.TypeOf(id)
end

require "Refactoring.UI.Gallery.GalleryBoot"
