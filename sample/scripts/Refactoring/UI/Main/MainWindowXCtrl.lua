-- The main window over the world: the hero's name and the three skill buttons. A press and a
-- release of a button cast the skill of its slot through the input manager, as the keypad does.
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"

local Window = {}
Window.__index = Window

local Slots = { 1, 2, 3 }

function Window.new(controller)
  return setmetatable({}, Window)
end

function Window:OnInit(controller)
  for _, slot in ipairs(Slots) do
    local button = self["skill" .. slot]
    button:RegisterCDComponents(self["skill" .. slot .. "Mask"].Transform)
    button:SetLuaPointerCallback(self, function() self:Press(slot) end, function() self:Cast(slot) end, nil)
  end
end

function Window:OnOpen()
  self.heroName.Value = Road.chosen and Road.chosen.name or ""
  Say("the main window is open")
end

-- The skill the server put in a slot, or nil.
local function SkillIn(slot)
  local ok, skill = VarnikGame.SkillManager.Instance.UseSkillIdDict:TryGetValue(slot)
  if ok then return skill end
end

function Window:Press(slot)
  local skill = SkillIn(slot)
  if skill then VarnikGame.InputManager.Instance:OnSkillBtnDown(skill, slot) end
end

function Window:Cast(slot)
  local skill = SkillIn(slot)
  if skill then VarnikGame.InputManager.Instance:OnSkillBtnUp(skill, false) end
end

return Window
