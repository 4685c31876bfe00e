-- What the client tells the fight scripts; calls the sample has no use for get the neutral value.
local Skills = require "Refactoring.Core.Skills"
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"
local World = require "Refactoring.Core.World"

local M = {}

function M.LoadingFinish() end
function M.OnUniSelectAndCreateRoleStateBegin()
  VarnikGame.UIManager.Instance:Show("SelectRoleWindow")
end
function M.OnUniSelectAndCreateRoleStateExit() end
function M.DelaySyncDataBegin() end
function M.OnLevelLoaded() end
function M.OnLevelStart(first)
  -- Auto-play compares the scene it is in by this.
  require("Refactoring.Core.Line").Apply()
  Skills.Fill()
  VarnikGame.UIManager.Instance:ShowMain()
  local to = Departure.pending
  if to then
    Departure.pending = nil
    Road.ChangedLevel(to.level, to.x, to.y)
  end
end
-- What was said on the map goes with it (a departure, the way back to the login).
function M.OnLevelUnloaded() require("Refactoring.Core.Quest").CloseDialog() end
-- Read when called: the plates' module hangs its own notices on this table as it loads.
function M.ExitGamePlayState(leaving)
  require("Refactoring.Core.Plates").PutAway()
  require("Refactoring.Core.Bubbles").PutAway()
end
-- The client is sent to the background (on the desktop, its window minimised) and comes back.
function M.OnApplicationPause(paused) Say(paused and "the game is paused" or "the game goes on") end
-- The main window draws the hero's health and look itself.
function M.MainRoleUpdateHPPercent(percent) end
function M.OnMainRoleAppearanceShow() end
function M.UpdateMainRoleSoulState(soul) end
-- The views the pinch and the arrow keys step through; the close-ups hide the main window.
function M.OnNormalViewStrategy() Say("the view is normal") end
function M.OnFullBodyViewStrategy() Say("the view is a full-body close-up") end
function M.OnHalfBodyViewStrategy() Say("the view is a half-body close-up") end
-- The locked target's marker and a death: the main window and the server's notices tell the player.
function M.SetTargetAndShow(flag, uid) end
function M.OnDie(uid, killer) end
function M.OnInitPosteriorDatas() end
-- The loading screen's entity warm-up: the sample has nothing of its own to warm.
function M.WarmUpOnLoading() end
-- The window manager's notices: a window is waiting for its template, a window opened or closed.
function M.PanelLoading(waiting) end
function M.ResetCashResourceBarStr() end
function M.CloseAttachingPop() end
-- The item categories, each named after the field table that holds its items' columns: the
-- brutes' horns and tusks are materials.
local ItemCategories = { material = { { min = 7000, max = 8000 } } }
local CategoryOrder = { "material" }
function M.TransportItemIdCategory()
  TZK.Manager.ItemManager.Instance:TranslateLookupTable(ItemCategories, CategoryOrder)
end
function M.CheckSpellCost() return true end
function M.OnSkillDamage() end
-- A brute's tusk shows as the larger drop, any other as a horn; all are of pick-up group 0.
function M.FindDropModelKeyByItemId(id) return id == World.Tusk and "tusk" or "horn", 0 end
function M.IsAiCanOperationThis() return true end

return M
