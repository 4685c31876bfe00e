-- A state controller's table: it keeps the controller it is made for, and entering needs nothing.
return function()
  local M = {}

  function M.OnInit(self, ctrl)
    self.ctrl = ctrl
  end

  function M.OnEnter(self) end

  return M
end
