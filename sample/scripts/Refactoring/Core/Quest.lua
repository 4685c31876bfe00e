-- The elder's quest as the server tells it: the trace line of the main window, the dialog a talk
-- opens, and auto-play. A click on the trace line hands the quest to auto-play, which walks to
-- the elder, takes the quest, hunts the brutes and hands it in; under auto-play the dialog answers
-- itself.
local Proto = require "Refactoring.Core.Proto"
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"

local M = { id = 101, state = 0, progress = 0, goal = 3, gold = 0 }

-- The server's quest states.
local NotOffered, Offered, Taken, Ready, Done = 0, 1, 2, 3, 4
local ElderName = "Elder Maren"

local function Quests() return VarnikGame.QuestManager.Instance end

local function Row()
  local table = TZK.GameHelper.GetStaticDataCenter().questTable
  return table and table:findItemWithId(M.id)
end

-- The trace line: what the player is to do next.
function M.TraceText()
  if M.state == NotOffered or M.state == Offered then
    return "Trouble in the Fields: talk to " .. ElderName
  elseif M.state == Taken then
    return "Slay horned brutes " .. M.progress .. "/" .. M.goal
  elseif M.state == Ready then
    return "Return to " .. ElderName
  end
  return "Trouble in the Fields: done"
end

-- Whether the quest giver has something to say: the quest to offer, or its reward.
function M.AsksForTheElder() return M.state == NotOffered or M.state == Offered or M.state == Ready end

-- Whether the brutes are being hunted.
function M.AsksForBrutes() return M.state == Taken end

-- Whether auto-play is working on the quest.
function M.Traced()
  local traced = Quests().CurTraceQuest
  return traced ~= nil and traced.questId == M.id
end

-- The trace quest step of the current state; nil when there is nothing left to do.
local function Step()
  if M.state == NotOffered or M.state == Offered then return 0
  elseif M.state == Taken then return 1
  elseif M.state == Ready then return 2 end
end

-- A click on the trace line: auto-play takes the quest from where it stands.
function M.Trace()
  local step, row = Step(), Row()
  if step == nil or row == nil then return end
  Say("auto-play follows the quest")
  Quests():InitCurTraceQuest(row, step, 0)
end

-- A talk with an NPC reaches the server; the elder's answer opens the dialog.
function M.Talk(uid)
  Proto.Send(Proto.Talk, { npc = uid })
end

function M.Accept()
  Proto.Send(Proto.QuestAccept, { quest_id = M.id })
end

function M.HandIn()
  Proto.Send(Proto.QuestHandIn, { quest_id = M.id })
end

-- What the dialog says and offers in each state: title, message, button caption, action.
function M.Dialog()
  if M.state == Offered then
    return ElderName, "Brutes have come down from the hills and trample our fields. Drive off three of them, and the village will thank you.", "Accept", M.Accept
  elseif M.state == Taken then
    return ElderName, "Three brutes, friend. They roam east of the village.", "Farewell", nil
  elseif M.state == Ready then
    return ElderName, "You have done it! Take this gold, with the village's thanks.", "Hand in", M.HandIn
  end
  return ElderName, "The fields are quiet again, thanks to you.", "Farewell", nil
end

local function Changed()
  local row = Row()
  if M.state == Taken then
    ActiveQuests[M.id] = { id = M.id, state = M.state }
  else
    ActiveQuests[M.id] = nil
  end
  if M.Traced() and row ~= nil then
    local step = Step()
    if step == nil then
      Quests():ClearCurTraceQuest()
      Say("auto-play has finished the quest")
    else
      Quests():InitCurTraceQuest(row, step, 0)
    end
  end
  if M.listener then M.listener() end
end

-- The main window listens for changes of the trace line.
function M.Listen(listener) M.listener = listener end

-- Seconds a talk waits for the quest notice that answers it. A server that lets a talk go
-- unanswered (the hero out of its reach) sends no answer at all: a later notice is about something
-- else, a brute slain, and opens no dialog. Nor does the notice that comes with the server's word on
-- the hero's next map, or on its entry at a new login: the talk was asked where the hero no longer is.
local TalkPatience = 5

function M.OnMessage(id, msg)
  if id ~= Proto.QuestNotice or msg.quest_id ~= M.id then return end
  local before = M.state
  local at = Road.entered
  local waiting = M.talking ~= nil and Varnik.Engine.Clock.Time - M.talking <= TalkPatience
  local talked = waiting and M.talkedAt == at
  if waiting and not talked and at ~= nil and at.level == M.talkedOn then
    -- The talk was asked on arrival, before the server's word on the move there: this notice
    -- comes with that word, and the talk's answer follows it.
    M.talkedAt, M.talkedOn = at, nil
  else
    M.talking, M.talkedAt, M.talkedOn = nil, nil, nil
  end
  M.state, M.progress, M.goal, M.gold = msg.state, msg.progress, msg.goal, msg.gold
  Say("quest " .. msg.quest_id .. ": state " .. msg.state .. ", " .. msg.progress .. "/" .. msg.goal)
  local auto = M.Traced()
  Changed()
  if talked and auto then
    -- Auto-play answers the elder itself.
    if msg.state == Offered then M.Accept() elseif msg.state == Ready then M.HandIn() end
  elseif talked then
    VarnikGame.UIManager.Instance:OpenWindow(true, "QuestDialogWindow")
  elseif before ~= msg.state and msg.state == Done then
    Say("quest done: " .. msg.gold .. " gold")
  end
end

-- The dialog answers a talk on the map it was opened on: once that map is gone, its button would
-- accept or hand in for a hero no longer there, over the next map or the login window.
function M.CloseDialog()
  local ui = VarnikGame.UIManager.Instance
  if ui:IsOpen("QuestDialogWindow") then ui:CloseWindow(true, "QuestDialogWindow", 0, true) end
end

-- The client asks the scripts to talk with an NPC it has reached.
function Game.Fight.SendInteractNpc(uid)
  M.talking, M.talkedAt = Varnik.Engine.Clock.Time, Road.entered
  -- A talk on arrival, the move there still to be answered, waits for that answer first.
  M.talkedOn = Road.moving and Road.asked or nil
  M.Talk(uid)
end

return M
