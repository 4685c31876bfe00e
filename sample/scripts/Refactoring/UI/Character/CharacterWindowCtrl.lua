-- The hero's window: the avatar studio films a copy of the player's role, and the portrait shows
-- the studio's image with a shimmer round it. Closing the window gives the studio and the shimmer back.
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

local function Studios()
  return TZK.Manager.TeleStudioManager.Instance
end

function Window:OnInit(controller)
  self.uiEventRegister:AddClick(self.closeButton, function() self:Close() end)
end

function Window:OnOpen()
  self.glow:PlayEffect("heroGlow")
  local studio = Studios():QueryAvatarStudio(self.Controller.UIName)
  if studio == nil then
    Say("no avatar studio")
    return
  end
  -- The studio camera stands where its template puts it: no framing by height.
  studio:CreateDressMainRole(false, true)
  self.portrait.Texture = studio.renderTexture
  Say("the avatar studio films the hero")
end

function Window:OnClose()
  self.glow:StopEffect()
  Studios():UnloadAvatarStudio(self.Controller.UIName)
end

-- Opened as the full window over the hidden main window: hiding it brings the main window back.
function Window:Close()
  VarnikGame.UIManager.Instance:Hide(self.Controller.UIName)
end

return Window
