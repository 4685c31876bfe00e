-- The chat page: a line as another player might send it, with a channel badge, a coloured run,
-- an emoji, a link and a word the censor masks; a click on its link shows the link's content.
local Chat = require "Refactoring.Core.Chat"
local Say = require "Refactoring.Core.Say"

local Page = {}

local Line = "[5#0] Welcome to [2##ffd27f;Varnik]! [0#smile] Read [1#guide;the guide to the old green roads;#5fb3d9] before you set out, you dreck."

-- The push-to-talk button: the voice service records while it is held; each turn is shown.
local function Voice(w)
  local button = w.voiceButton
  local function show(text)
    w.voiceStatus.Value = text
    Say("the gallery voice " .. text)
  end
  local function countdown(on) w.voiceTimer.SceneObject:SetActive(on) end
  button:SetLuaTableCtrl(w)
  button:SetClickCallback(function(t) show("button wants holding") end)
  button:SetSpeechingCallback(function(t) countdown(true); show("message is recording") end)
  button:SetSpeechingErrorCallback(function(t, code) show("message could not record (" .. tostring(code) .. ")") end)
  button:SetSpeechingShortCallback(function(t) countdown(false); show("message was too short") end)
  button:SetPreCancelCallback(function(t, cancel)
    w.voiceStatus.Value = cancel and "Release to cancel" or "Release to send"
  end)
  button:SetStopAudioCallback(function(t) countdown(false); show("message is sent off") end)
  button:SetSendCallback(function(t) show("message was sent") end)
  button:SetCancelCallback(function(t) countdown(false); show("message was cancelled") end)
  button:SetCancelErrorCallback(function(t, code) show("message could not be cancelled (" .. tostring(code) .. ")") end)
end

function Page.Init(w, panel)
  Voice(w)
  w.chatLine.text = Chat.Censored(Line)
  w.uiEventRegister:AddHrefClick(w.chatLine, function(link)
    w.chatStatus.Value = "Link clicked: " .. link
    Say("the gallery chat link was clicked")
  end)
end

return Page
