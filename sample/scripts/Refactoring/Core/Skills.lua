-- The hero's skills: the slots the buttons and keys cast, their cooldowns, and the top-row
-- digits, which press and release a slot as the keypad does, for keyboards without one.
local Say = require "Refactoring.Core.Say"

local M = { readyAt = {} }

-- Slot 1 walks the three-step combo; 2 is the homing bolt, 3 the quake round the hero.
M.Slots = { [1] = 1001, [2] = 1101, [3] = 1201 }
-- Seconds each slot waits after a cast; the combo's steps follow one another freely.
M.Cooldowns = { [1] = 0, [2] = 3, [3] = 8 }
local SlotOfSpell = { [1001] = 1, [1002] = 1, [1003] = 1, [1101] = 2, [1201] = 3 }

local Digits = { [1] = "Alpha1", [2] = "Alpha2", [3] = "Alpha3" }

local function Now() return Varnik.Engine.Clock.Time end

-- The server puts the skills in their slots as the hero enters a level.
function M.Fill()
  local skills = VarnikGame.SkillManager.Instance
  for slot, spell in pairs(M.Slots) do skills:SyncSkillSlot(slot, spell) end
end

function M.Ready(slot) return Now() >= (M.readyAt[slot] or 0) end

-- Seconds left of a slot's cooldown.
function M.Left(slot) return math.max(0, (M.readyAt[slot] or 0) - Now()) end

-- The buttons that show the cooldowns, by slot.
function M.Show(buttons) M.buttons = buttons end

-- The hero's cast has begun on the server: its slot cools down.
function M.OnHeroCast(spell)
  local slot = SlotOfSpell[spell]
  if slot == nil or M.Cooldowns[slot] == 0 then return end
  M.readyAt[slot] = Now() + M.Cooldowns[slot]
  Say("slot " .. slot .. " cools down for " .. M.Cooldowns[slot] .. " s")
  local button = M.buttons and M.buttons[slot]
  if button then button:SkillBtnCDState(true, M.Cooldowns[slot], 1) end
end

function M.Press(slot)
  if not M.Ready(slot) then return end
  VarnikGame.InputManager.Instance:OnSkillBtnDown(M.Slots[slot], slot)
end

function M.Release(slot)
  if not M.Ready(slot) then return end
  VarnikGame.InputManager.Instance:OnSkillBtnUp(M.Slots[slot], false)
end

-- The digits, every frame, unless a text field has the keys (the client's own answer to that is
-- always no, so the engine's text entry is asked too).
function M.Update()
  if TZK.GameUtil.IsFocusInputField() or Varnik.Engine.Input.State.TextInputActive then return end
  local Input, Key = Varnik.Engine.Input, Varnik.Engine.Key
  for slot, name in pairs(Digits) do
    if Input.GetKeyDown(Key[name]) then M.Press(slot) end
    if Input.GetKeyUp(Key[name]) then M.Release(slot) end
  end
end

return M
