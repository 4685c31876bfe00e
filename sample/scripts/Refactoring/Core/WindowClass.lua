-- A window script's table: the windows made from it find their methods on it, and `new` gives
-- each window a table of its own.
return function()
  local Window = {}
  Window.__index = Window

  function Window.new(controller)
    return setmetatable({}, Window)
  end

  return Window
end
