-- The frames and fields page: the bar fills to a new share, the spinner turns, the bubble says more,
-- and a name typed past its limit is cut with a tip.
local Page = {}

local sayings = {
  "Hello.",
  "The road to the Hollow starts at the old well.",
  "Elder Maren says the brutes came down from the hills when the rains stopped, and they have not gone back since.",
}

function Page.Init(w, panel)
  local filled = 0
  w.uiEventRegister:AddClick(w.fillBar, function()
    filled = (filled + 0.35) % 1.05
    w.bar:ProgressMoto(filled, 0.8, 0)
    w.bar:SetProgressText(math.floor(filled * 100 + 0.5) .. "%")
  end)

  w.uiEventRegister:AddClick(w.spinButton, function() w.spinner:Preview() end)

  local said = 1
  w.uiEventRegister:AddClick(w.sayMore, function()
    said = said % #sayings + 1
    w.bubble:SetText(sayings[said])
  end)

  -- The limit controller calls this when it cuts a name at the end of editing.
  Game.Fight.InputFieldCharsLimitTip = function(limit)
    w.nameTip.Value = "Cut to " .. limit .. " letters"
  end
end

return Page
