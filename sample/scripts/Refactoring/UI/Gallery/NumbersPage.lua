-- The numbers page: buttons drive the counting number, the queued bar and the edge bar.
local Say = require "Refactoring.Core.Say"

local Page = {}

function Page.Init(w, panel)
  w.uiEventRegister:AddClick(w.countUp, function() w.counter.number = w.counter.number + 1234 end)
  w.uiEventRegister:AddClick(w.countDown, function() w.counter.number = math.max(0, w.counter.number - 500) end)

  local done = 0
  local function Moved(window, percent)
    done = done + 1
    window.queueStatus.Value = "Move " .. done .. " done (+" .. math.floor(percent * 100 + 0.5) .. "%)"
  end
  w.uiEventRegister:AddClick(w.queueMoves, function()
    done = 0
    w.queued:MoveWithCallbackMulti({
      { originX = 0, percent = 0.3, maxValue = 100, isAnim = true, ctrl = w, callback = Moved },
      { originX = 150, percent = 0.2, maxValue = 100, isAnim = false, ctrl = w, callback = Moved },
      { originX = 250, percent = 0.5, maxValue = 100, isAnim = true, ctrl = w, callback = Moved },
    })
  end)

  w.uiEventRegister:AddClick(w.refill, function() w.edge:SetPercent(math.random(), 0.6) end)
end

function Page.OnShow(w)
  w.edge:SetPercent(0.4, 0)
end

return Page
