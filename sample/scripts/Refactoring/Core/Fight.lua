-- What the client tells the fight scripts. The sample has no fight of its own yet: each call is
-- answered with the neutral value.
local M = {}

function M.LoadingFinish() end
function M.OnUniSelectAndCreateRoleStateBegin()
  VarnikGame.UIManager.Instance:Show("SelectRoleWindow")
end
function M.OnUniSelectAndCreateRoleStateExit() end
function M.DelaySyncDataBegin() end
function M.OnLevelLoaded() end
function M.OnLevelStart(first)
  VarnikGame.UIManager.Instance:ShowMain()
end
function M.OnLevelUnloaded() end
function M.ExitGamePlayState(leaving) end
function M.OnApplicationPause(paused) end
function M.OnInitPosteriorDatas() end
-- The loading screen's entity warm-up: the sample has nothing of its own to warm.
function M.WarmUpOnLoading() end
-- The window manager's notices: a window is waiting for its template, a window opened or closed.
function M.PanelLoading(waiting) end
function M.ResetCashResourceBarStr() end
function M.CloseAttachingPop() end
function M.TransportItemIdCategory(id) return 0 end
function M.CheckSpellCost() return true end
function M.OnSkillDamage() end
function M.FindDropModelKeyByItemId(id) return 0, 0 end
function M.IsAiCanOperationThis() return true end

return M
