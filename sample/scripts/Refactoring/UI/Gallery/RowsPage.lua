-- The rows page: a ledger of ten thousand rows fed by this page and a shelf of items three to a
-- row fed through the list module, both on the table view.
local Say = require "Refactoring.Core.Say"

local Page = {}

local function label(cell)
  return cell.Transform:Find("Label").SceneObject:GetComponent("Varnik.Engine.UI.Text")
end

-- Column lists are filled through this module: (window, cell, row, column).
LuaTableViewCtrl = LuaTableViewCtrl or {}
function LuaTableViewCtrl.UpdateCell(window, cell, row, column)
  local n = row * 3 + column + 1
  label(cell).Value = "Item " .. n
  if n == 300 and window.shelfStatus then window.shelfStatus.Value = "The last item, 300, is made" end
end

-- The tree's nodes, depth first: a heading, then its entries (parents counted from 0).
local Nodes = {
  { identifier = "head", parentIndex = -1, text = "Potions" },
  { identifier = "entry", parentIndex = 0, text = "Healing draught" },
  { identifier = "entry", parentIndex = 0, text = "Swift tonic" },
  { identifier = "head", parentIndex = -1, text = "Scrolls" },
  { identifier = "entry", parentIndex = 3, text = "Scroll of return" },
}

-- Tree rows are filled through this module: (window, cell, node index); a heading's button
-- selects its cell, which folds or unfolds the entries under it.
LuaTreeViewCtrl = LuaTreeViewCtrl or {}
function LuaTreeViewCtrl.UpdateCell(window, cell, node)
  local data = Nodes[node + 1]
  label(cell).Value = data.text
  local key = cell.SceneObject.InstanceId
  if data.identifier == "head" and not window.treeHeads[key] then
    window.treeHeads[key] = true
    window.uiEventRegister:AddClick(cell.SceneObject:GetComponent("Varnik.Engine.UI.Button"), function()
      cell:onSelected()
      Say("the gallery tree table folded " .. Nodes[cell.index + 1].text)
    end)
  end
end

local function ledger(w)
  local book = {}
  function book.UpdateCell(t, cell, row, column)
    label(cell).Value = "Row " .. (row + 1)
    if row + 1 == 9000 then Say("the gallery ledger made row 9000") end
  end
  w.ledger:InitLuaScript(book)
  w.ledger.m_numRows = 10000
  w.ledger:SetLoadDataFinishedCallBack(function(t)
    w.ledgerStatus.Value = "Ledger loaded: 10000 rows"
    Say("the gallery ledger is loaded")
  end)
  w.uiEventRegister:AddClick(w.ledgerJump, function()
    w.ledger:ScrollToRow(8999)
  end)
end

function Page.Init(w, panel)
  ledger(w)
  w.shelf:SetLuaController(w)
  w.shelf.m_numRows = 100
  w.treeHeads = {}
  w.treeTable:SetLuaController(w)
end

-- Loaded when first shown: a table view on a hidden page has not started and would lay out nothing.
function Page.OnShow(w)
  if not w.rowsLoaded then
    w.rowsLoaded = true
    w.ledger:ReloadData()
    w.shelf:ReloadData()
    w.treeTable:SetData(Nodes)
  end
end

return Page
