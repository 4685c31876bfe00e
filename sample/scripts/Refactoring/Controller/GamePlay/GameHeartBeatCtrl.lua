-- The heartbeat controller: the road sends the beats once the level is entered.
local M = {}

function M.OnInit(self, ctrl)
  self.ctrl = ctrl
end

function M.OnEnter(self) end

return M
