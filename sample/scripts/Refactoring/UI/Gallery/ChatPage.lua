-- The chat page: a line as another player might send it, with a channel badge, a coloured run,
-- an emoji, a link and a word the censor masks; a click on its link shows the link's content.
local Say = require "Refactoring.Core.Say"

local Page = {}

local Line = "[5#0] Welcome to [2##ffd27f;Varnik]! [0#smile] Read [1#guide;the guide to the old green roads;#5fb3d9] before you set out, you dreck."

-- Banned words masked as the static data's filter has them; the line as it is without one.
local function Censored(text)
  local centre = TZK.GameHelper.GetStaticDataCenter()
  local filter = centre and centre.tabooTable
  if filter == nil then return text end
  return filter:Filter(text, "*")
end

function Page.Init(w, panel)
  w.chatLine.text = Censored(Line)
  w.uiEventRegister:AddHrefClick(w.chatLine, function(link)
    w.chatStatus.Value = "Link clicked: " .. link
    Say("the gallery chat link was clicked")
  end)
end

return Page
