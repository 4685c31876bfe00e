-- The fight scripts' answers about skills: the numbers of the round-table results, the auto-attack,
-- and the HP and SP the client shows at each hit.

-- The server's numbers of the round-table results, by the names the tuning record gives them.
local RoundTypes = { normal = 0, critical = 1, pierce = 2, miss = 3, fatal = 5 }

function Game.Fight.ParseSpellRoundTypeStringToInt(...)
  local numbers = {}
  for i, name in ipairs({ ... }) do
    numbers[i] = RoundTypes[name] or 0
  end
  return numbers
end

-- The first step of the melee combo.
function Game.Fight.GetAutoAttackSkillId() return 1001 end

function Game.Fight.OnSyncBattleSp(uid, cur, max) end
function Game.Fight.HandleDoodadProcess(seconds) end
