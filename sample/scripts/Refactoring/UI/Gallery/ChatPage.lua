-- The chat page: a line with tags; a click on its link shows the link's content.
local Say = require "Refactoring.Core.Say"

local Page = {}

local Line = "Welcome to [2##ffd27f;Varnik]! Read [1#guide;the traveller's guide to the old green roads;#5fb3d9] before you set out."

function Page.Init(w, panel)
  w.chatLine.text = Line
  w.uiEventRegister:AddHrefClick(w.chatLine, function(link)
    w.chatStatus.Value = "Link clicked: " .. link
    Say("the gallery chat link was clicked")
  end)
end

return Page
