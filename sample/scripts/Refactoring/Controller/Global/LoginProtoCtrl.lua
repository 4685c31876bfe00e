-- The LoginProto controller: made with the global state, entered with it.
local M = {}

function M.OnInit(self, ctrl)
  self.ctrl = ctrl
end

function M.OnEnter(self) end

return M
