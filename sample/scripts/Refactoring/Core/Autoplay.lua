-- Auto-play, quests and the guide: what the client asks the fight scripts, and the trees and
-- quests the scripts hand to the client.
local F = Game.Fight

-- The guide groups the player has finished.
local doneGuideGroups = {}

function F.CheckGuideGroupComplete(group) return doneGuideGroups[group] == true end
function F.SaveGuideGroupComplete(group) doneGuideGroups[group] = true end
function F.OnGuideStep(path, state) end
function F.SetSceneAIRunning(running) end

-- Quest points; travel requests are answered in Line.lua.
function F.EnterQuestPoint(pointId) end
function F.SyncAIState() end
function F.ShowAutoTip(show, kind) end
function F.OnSwitchTrustee(state) end
function F.ChangeCurTraceQuest() end
function F.OnAutoQuestException(questId) end
function F.UpdateCanOperationDoodads() end

-- The quests the player has taken, by id; the client reads it to decide on hang-ups and visibility.
ActiveQuests = {}

-- "/guide" in the chat box starts the tutorial's first guide: it lights the skill buttons in turn.
-- A group the player has finished does not start again.
require("Refactoring.Core.Chat").commands.guide = function()
  VarnikGame.GuideManager.Instance:StartGuide(0)
end

local ai = VarnikGame.AIManagerX.Instance
ai.CurrentGamePlayTrustee = VarnikGame.AIManagerX.TrusteeBehaviorName
VarnikGame.QuestManager.Instance.ActiveQuestMap = ActiveQuests
