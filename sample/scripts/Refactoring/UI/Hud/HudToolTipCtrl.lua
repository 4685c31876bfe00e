-- A chat bubble over a speaker's head: the line it said, until the bubble's time is up.
local Bubbles = require "Refactoring.Core.Bubbles"

local Bubble = {}
Bubble.__index = Bubble

function Bubble.new(node)
  return setmetatable({ node = node }, Bubble)
end

function Bubble:OnOpen(uid)
  self.uid = uid
  self.bubble:SetText(Bubbles.Take(uid) or "")
  Bubbles.Opened(uid, self)
  self.node:RemoveSelf(Bubbles.Seconds)
end

function Bubble:OnClose()
  if self.uid then Bubbles.Closed(self.uid) end
  self.uid = nil
end

return Bubble
