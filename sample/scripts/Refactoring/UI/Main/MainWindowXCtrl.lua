-- The main window over the world: the hero's name and health, the locked target's, the minimap,
-- the traced quest (a click hands it to auto-play) with its "?" hint and the markers over what it
-- asks for, the chat box, the bell bar that announces arrivals and the three skill buttons. A
-- press and a release of a button cast the skill of its slot through the input manager, as the
-- keys do; a slot cooling down refuses.
local Chat = require "Refactoring.Core.Chat"
local Line = require "Refactoring.Core.Line"
local Quest = require "Refactoring.Core.Quest"
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"
local Skills = require "Refactoring.Core.Skills"
local World = require "Refactoring.Core.World"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

local Slots = { 1, 2, 3 }
-- The minimap's span: metres from its centre to its edge, and its half size in pixels.
local MapMetres, MapPixels, Cell = 30, 90, 0.04
local Brutes, Players = 6, 4
local QuestMarkers, ElderTemplate = 4, 3001

-- An outlet may hand over the object or its component: both reach the object.
local function Object(o)
  local ok, owner = pcall(function() return o.SceneObject end)
  return ok and owner or o
end
local function Rect(o) return Object(o):GetComponent("RectTransform") end

function Window:OnInit(controller)
  -- The hero's name is the server's word, shown as it stands: no markup of it takes effect.
  self.heroName.SupportRichText = false
  local buttons = {}
  for _, slot in ipairs(Slots) do
    local button = self["skill" .. slot]
    button:RegisterCDComponents(self["skill" .. slot .. "Mask"].Transform)
    button:SetLuaPointerCallback(self, function() Skills.Press(slot) end, function() Skills.Release(slot) end, nil)
    buttons[slot] = button
  end
  Skills.Show(buttons)
  self.uiEventRegister:AddClick(self.questButton, function() Quest.Trace() end)
  -- The button's own tool shows the hint; the window looks for the bubble it made.
  self.uiEventRegister:AddClick(self.questHint, function() self.hintAsked = true end)
  self.marked = {}
  self.uiEventRegister:AddEditEnd(Object(self.chatInput):GetComponent("InputField"), function(a, b) self:Chat(type(a) == "string" and a or b) end)
end

function Window:OnOpen()
  self.heroName.Value = Road.chosen and Road.chosen.name or ""
  Quest.Listen(function() self.questLine.Value = Quest.TraceText() end)
  self.questLine.Value = Quest.TraceText()
  Chat.Listen(function(text) self.chatLines.Value = text end)
  self.chatLines.Value = Chat.Text()
  Chat.ListenBell(function(text) self.bellBar:SetBellMessage({ chat_text = text }) end)
  self.frame = 0
  FrameBeat:Add(Window.Update, self)
  Say("the main window is open")
end

function Window:OnClose()
  FrameBeat:Remove(Window.Update, self)
  Quest.Listen(nil)
  Chat.Listen(nil)
  Chat.ListenBell(nil)
end

-- Enter on a typed line sends it; the field keeps the keys for the next one.
function Window:Chat(text)
  local field = Object(self.chatInput):GetComponent("InputField")
  if text ~= nil and text ~= "" then
    Chat.Send(text)
    field.Text = ""
  end
end

local function Fill(image, unit)
  image.FillAmount = (unit and unit.max > 0) and unit.hp / unit.max or 0
end

function Window:Refresh()
  local hero = World.HeroId()
  local me = hero and World.Unit(hero)
  Fill(self.heroFill, me)
  -- A server may count a blow past the last point of health: the hero has none left, not less.
  self.heroHp.Value = me and (math.max(me.hp, 0) .. " / " .. me.max) or ""
  local target = VarnikGame.SkillMonitor.Instance.LockedTarget
  local unit = target and World.Unit(target.UID)
  Object(self.targetPlate):SetActive(unit ~= nil)
  if unit then
    self.targetName.Value = unit.name
    Fill(self.targetFill, unit)
  end
  self:DrawMap(hero)
end

-- Markers relative to the hero, north up; those off the map are hidden.
function Window:DrawMap(hero)
  local here = hero and World.cells[hero]
  local brute, player = 0, 0
  local function Place(name, cell)
    local dot = self[name]
    if dot == nil then return end
    local x, y = 0, 0
    if here and cell then x, y = (cell.x - here.x) * Cell, (cell.y - here.y) * Cell end
    local inside = cell ~= nil and math.abs(x) <= MapMetres and math.abs(y) <= MapMetres
    Object(dot):SetActive(inside)
    if inside then Rect(dot).AnchoredPosition = System.Numerics.Vector2(x / MapMetres * MapPixels, y / MapMetres * MapPixels) end
  end
  local elder
  for uid, unit in pairs(World.units) do
    if uid ~= hero and unit.hp > 0 then
      if unit.template == 3001 then elder = World.cells[uid]
      elseif unit.hostile and brute < Brutes then brute = brute + 1; Place("mapBrute" .. brute, World.cells[uid])
      elseif not unit.hostile and unit.template == 0 and player < Players then player = player + 1; Place("mapPlayer" .. player, World.cells[uid]) end
    end
  end
  for i = brute + 1, Brutes do Place("mapBrute" .. i, nil) end
  for i = player + 1, Players do Place("mapPlayer" .. i, nil) end
  Place("mapElder", elder)
  Place("mapHero", here)
  local level = VarnikGame.LevelManager.Instance.CurrentLevelId
  local line = Line.Current()
  self.mapPlace.Value = (level == 1002 and "The Hollow" or "The Fields") .. (line > 1 and (", line " .. line) or "")
end

-- What the quest asks for now: the elder while there is something to say to him, the living
-- brutes in view while they are hunted.
local function QuestTargets()
  local targets = {}
  for uid, unit in pairs(World.units) do
    if #targets < QuestMarkers and unit.hp > 0 then
      if Quest.AsksForTheElder() and unit.template == ElderTemplate then table.insert(targets, uid)
      elseif Quest.AsksForBrutes() and unit.hostile then table.insert(targets, uid) end
    end
  end
  return targets
end

-- Each marker follows one target; a marker without one hides its mark.
function Window:MarkQuest()
  local targets = QuestTargets()
  local em = VarnikGame.EntityManager.Instance
  for i = 1, QuestMarkers do
    local marker = self["questMarker" .. i]
    local uid = targets[i]
    local proxy = uid and em:FindProxy(uid)
    if proxy ~= nil then
      if self.marked[i] ~= proxy then
        self.marked[i] = proxy
        marker:SetTarget(proxy.Transform)
      end
      marker:CustomLateUpdate()
    elseif self.marked[i] ~= nil then
      self.marked[i] = nil
      marker.node:SetActive(false)
    end
  end
end

-- The hint bubble lies under the canvas root once made; it closes itself when a touch begins
-- outside it, which it is asked to look for every frame.
function Window:WatchHint()
  if self.hint == nil and self.hintAsked then
    local root = VarnikGame.UIManager.Instance.CanvasRoot
    for i = 0, root.ChildCount - 1 do
      local tips = root:GetChild(i).SceneObject:GetComponent("SimpleHintTips")
      if tips ~= nil and tips.SceneObject.ActiveInHierarchy then
        self.hint, self.hintAsked = tips, false
        Say("the quest hint is shown")
        break
      end
    end
  end
  if self.hint ~= nil then
    if self.hint.SceneObject.ActiveInHierarchy then self.hint:CustomLateUpdate() else self.hint = nil end
  end
end

-- Every frame while open; the plates and the map are drawn five times a second.
function Window.Update(self)
  self.frame = self.frame + 1
  self:MarkQuest()
  self:WatchHint()
  if self.frame % 12 == 0 then self:Refresh() end
end

return Window
