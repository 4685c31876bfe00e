-- The radar chart page: every chart gets the same sets; the button deals new ones.
local Say = require "Refactoring.Core.Say"

local Page = {}

local Types = { "Base", "Type1", "Type2", "Type3", "Type4", "Type5", "Type6" }

-- Two sets of six values; the petals need each later set at least as large as the one before.
local function Deal()
  local inner, outer = {}, {}
  for i = 1, 6 do
    inner[i] = 0.25 + math.random() * 0.35
    outer[i] = inner[i] + 0.15 + math.random() * (0.95 - inner[i] - 0.15)
  end
  return { itemCount = 6, layerCount = 2, inner, outer }
end

function Page.Show(w)
  local data = Deal()
  for _, t in ipairs(Types) do
    w["chart" .. t]:InjectRadarData(data)
  end
end

function Page.Init(w, panel)
  Page.Show(w)
  w.uiEventRegister:AddClick(w.newValues, function()
    Page.Show(w)
    Say("the gallery charts have new values")
  end)
end

return Page
