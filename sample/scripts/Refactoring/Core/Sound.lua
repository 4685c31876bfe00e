-- Reports the banks the client has finished loading, and withdraws the reports of banks it has
-- freed: the sound engine plays an event only once its bank has been reported.
local Sound = {}

local watched = {
  "Init", "UI_2018_12_12", "hero_pub", "pub", "BGM_ready", "BGM_fields",
  "hero_show", "BGM_story", "TaskTrigger", "QuestDialog", "npc_vehicle",
}
local reported = {}

function Sound.Update()
  local manager = VarnikGame.SoundEngineManager.IsInstanceExist and VarnikGame.SoundEngineManager.Instance
  if not manager then
    return
  end
  for _, bank in ipairs(watched) do
    local loaded = manager:IsBankLoaded(bank)
    if loaded and not reported[bank] then
      manager:ReportLoadedBank(bank)
      reported[bank] = true
    elseif not loaded and reported[bank] then
      manager:ClearReportedBank(bank)
      reported[bank] = nil
    end
  end
end

local update = Game.OnUpdate
function Game.OnUpdate(dt)
  update(dt)
  Sound.Update()
end

return Sound
