-- The lists page: a month roller, a strip of columns and a folding tree, each filled from here.
local Say = require "Refactoring.Core.Say"

local Page = {}

local Months = { "January", "February", "March", "April", "May", "June", "July", "August",
  "September", "October", "November", "December" }

local Groups = {
  { name = "Swords", items = { "Short sword", "Long sword", "Sabre" } },
  { name = "Shields", items = { "Buckler", "Tower shield" } },
  { name = "Bows", items = { "Short bow", "Long bow", "Crossbow" } },
  { name = "Staves", items = { "Oak staff", "Crystal staff" } },
}

local function label(object)
  return object.Transform:Find("Label").SceneObject:GetComponent("Varnik.Engine.UI.Text")
end

-- The strip's cells are filled through this module, as every column list is.
LuaTableViewHCtrl = LuaTableViewHCtrl or {}
function LuaTableViewHCtrl.UpdateCell(window, cell, col)
  cell:SetColNumber(col + 1)
  if col + 1 == 10 then Say("the gallery strip made column 10") end
end

local function roller(w)
  local shown = {}
  local picker = {}
  function picker.UpdateCell(t, item, index, value)
    shown[item.InstanceId] = value
    label(item).Value = Months[value]
  end
  function picker.UpdateSelectedIndex(t, id)
    local value = shown[id]
    if value then w.rollerStatus.Value = "Chosen: " .. Months[value] end
  end
  function picker.OnListSnapFinished(t)
    Say("the gallery roller settled on " .. w.rollerStatus.Value)
  end
  w.roller:SetLuaController(picker)
  w.roller:SetMaxLoopCount(#Months)
  w.roller:InitListView()
  w.roller:MoveListToTargetItem(1)
end

local function tree(w)
  local counter = w.tree:GetCountMgr()
  for _, group in ipairs(Groups) do counter:AddTreeItem(#group.items, false) end
  local function fill(cell, treeIndex, second)
    local group = Groups[treeIndex + 1]
    if cell.isHead then
      label(cell.Controller.SceneObject).Value = (second and "- " or "+ ") .. group.name
    else
      label(cell.Controller.SceneObject).Value = group.items[second + 1]
    end
  end
  w.tree:SetLuaCallback(w, function(window, cell, isTree)
    local cellTable = { isHead = isTree }
    cell:InitLuaScript(cellTable, fill)
    if isTree then
      window.uiEventRegister:AddClick(cell.SceneObject:GetComponent("Varnik.Engine.UI.Button"), function()
        window.tree:ExpandTreeCell(cell.UserIntData1)
        Say("the gallery tree folded " .. Groups[cell.UserIntData1 + 1].name)
      end)
    end
  end)
  w.tree:Init()
end

function Page.Init(w, panel)
  roller(w)
  w.strip:SetLuaController(w)
  w.strip:ReloadData()
  tree(w)
end

return Page
