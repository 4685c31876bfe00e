-- The chat bubbles over the speakers: the newest line of each, over its head for a few seconds.
local M = { lines = {}, open = {} }

-- Seconds a bubble stays.
M.Seconds = 5

local function Plates() return VarnikGame.HudNodeManager.Instance end

-- A speaker out of view gets no bubble; one already speaking gets a new one in place of the old.
function M.Say(uid, text)
  local em = VarnikGame.EntityManager.Instance
  if em == nil or em:FindProxy(uid) == nil then return end
  M.lines[uid] = text
  Plates():ShowHudNode(uid, VarnikGame.HudNodeType.ToolTip)
end

-- The line a bubble opening over the speaker shows; it is shown once.
function M.Take(uid)
  local text = M.lines[uid]
  M.lines[uid] = nil
  return text
end

function M.Opened(uid, bubble) M.open[uid] = bubble end

function M.Closed(uid) M.open[uid] = nil end

-- Out of the world no bubble stays: each goes back to the plates' pool.
function M.PutAway()
  for _, bubble in pairs(M.open) do bubble.node:RemoveSelfImmediate() end
  M.open = {}
end

return M
