-- The touch and drag page: each widget reports to the status line under it.
local Say = require "Refactoring.Core.Say"

local Page = {}

local Gestures = { [0] = "pressed", [1] = "released", [2] = "clicked", [3] = "long press", [4] = "double click" }

function Page.Init(w, panel)
  w.pressButton:InitTable(w)
  for index, name in pairs(Gestures) do
    w.pressButton:RegisterEvent(index, function(window) window.gestureStatus.Value = "Last gesture: " .. name end)
  end

  w.triangleChart:InjectRadarData({ itemCount = 3, layerCount = 1, { 1, 1, 1 } })
  w.triangleButton:InitTable(w)
  w.triangleButton:RegisterEvent(2, function(window) window.triangleStatus.Value = "Hit the triangle" end)
  w.triangleFrame:InitTable(w)
  w.triangleFrame:RegisterEvent(2, function(window) window.triangleStatus.Value = "Missed: the frame took it" end)

  local autoClicks = 0
  w.autoCaption.Value = "Auto-click"
  w.uiEventRegister:AddClick(w.autoButton, function()
    autoClicks = autoClicks + 1
    w.autoCaption.Value = "Clicked " .. autoClicks
    Say("the gallery countdown clicked " .. autoClicks)
  end)

  local taps = 0
  w.dragPanel:AddClickEvent(function()
    taps = taps + 1
    w.tapStatus.Value = "Tapped " .. taps .. (taps == 1 and " time" or " times")
  end)

  w.swipeField:InitTable(w)
  w.swipeField:RegisterEvent(1, function(window, progress)
    local width = 560 * progress
    window.swipeProgress.SizeDelta = System.Numerics.Vector2(width, 10)
    window.swipeProgress.AnchoredPosition = System.Numerics.Vector2(-280 + width / 2, -45)
  end)
  w.swipeField:RegisterEvent(3, function(window, towardsLeft)
    window.swipeStatus.Value = towardsLeft and "Swiped left" or "Swiped right"
    Say("the gallery swipe went " .. (towardsLeft and "left" or "right"))
  end)
  w.swipeField:RegisterEvent(2, function(window)
    window.swipeProgress.SizeDelta = System.Numerics.Vector2(0, 10)
  end)

  w.wideSwipe:InitLua(w, function(window)
    window.wideStatus.Value = "Swiped across: reported once, now disarmed"
    Say("the gallery wide swipe was reported")
  end)
end

return Page
