-- A head plate: the name of the character it follows and its health.
local Plates = require "Refactoring.Core.Plates"

local Plate = {}
Plate.__index = Plate

-- The plate's content is kept from the start, so that putting it away asks the client for nothing new.
function Plate.new(node)
  return setmetatable({ content = node.subNode }, Plate)
end

function Plate:OnOpen(uid)
  self.uid = uid
  Plates.Show(uid, self)
end

function Plate:OnClose()
  if self.uid then Plates.Hide(self.uid) end
  self.uid = nil
end

function Plate:OnRefresh(tag) end

return Plate
