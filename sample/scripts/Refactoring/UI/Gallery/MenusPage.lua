-- The menus and toggles page: the chosen entry of the pop-up menu is shown beside it, and the
-- toggle group reports the member turned on.
local Say = require "Refactoring.Core.Say"

local Page = {}

local Entries = { "Sword", "Shield", "Bow", "Staff" }

function Page.Init(window, panel)
  window.menuButton:RegisterValueChange(window, function(w, index)
    w.menuChoice.Value = "Chosen: " .. Entries[index + 1]
    Say("the gallery menu chose " .. index)
  end)
  window.toggleGroup:AddChangeValueListener(window, function(w, index, member)
    Say("the gallery toggle group turned on " .. index .. " " .. member.Name)
  end)
  window.toggleGroup:SetToggleOn(1)
end

return Page
