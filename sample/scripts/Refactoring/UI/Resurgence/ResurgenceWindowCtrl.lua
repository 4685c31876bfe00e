-- The fallen hero's window: "Revive" asks the server to bring the hero back at the start of the map.
local Proto = require "Refactoring.Core.Proto"
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"
local World = require "Refactoring.Core.World"

local Window = WindowClass()

-- Seconds the server has to bring the hero back before the window offers "Revive" again: a
-- request lost on its way, or a server that does not answer, leaves no hero lying with no way up.
local RevivePatience = 10
local watch

local function StopWatch()
  if watch == nil then return end
  TZK.Manager.TimerManager.Instance:ReleaseLuaTimer(watch)
  watch = nil
end

local function StillFallen()
  StopWatch()
  local hero = World.HeroId()
  local unit = hero and World.Unit(hero)
  if unit == nil or unit.hp > 0 or not Road.connected or Road.entered == nil then return end
  Say("the server did not bring the hero back")
  VarnikGame.UIManager.Instance:ShowDeadWindow()
end

function Window:OnInit(controller)
  self.uiEventRegister:AddClick(self.reviveButton, function() self:Revive() end)
end

function Window:OnOpen()
  -- Shown again (a later fall, or a revive unanswered): there is nothing left to wait for.
  StopWatch()
  Say("the hero has fallen")
end

function Window:Revive()
  Say("revive: asking the server to bring the hero back")
  if Road.connected then
    Proto.Send(Proto.Revive, {})
    StopWatch()
    watch = TZK.Manager.TimerManager.Instance:QueryLuaTimer(RevivePatience, {}, StillFallen)
  end
  local ui = VarnikGame.UIManager.Instance
  -- Shown as the dead window it leaves the pops through the manager; opened by name it just closes.
  ui:HideDeadWindow()
  ui:CloseWindow(true, self.Controller.UIName, 0, true)
end

return Window
