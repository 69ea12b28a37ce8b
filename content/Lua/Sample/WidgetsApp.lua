-- The start module of the widgets sample (scene "Scene/Widgets"): the time picker opening on
-- 09:05 and returning its time as hour "_" minute, the time drum driven by the pointer (through
-- event-trigger callbacks) and by LuaCallPlay, a roll-up number ending in "%", and the loading
-- cover fading in and rolling, then fading out on a key.
--   Enter return the picked time, H hold the drum at the next hour, U roll up again, C cover in or out
local GameObject = CS.Engine.GameObject
local Input = CS.Engine.Input
local KeyCode = CS.Engine.KeyCode
local Debug = CS.Engine.Debug
local ButtonEventMgr = CS.ButtonEventMgr
local EventTriggerType = CS.Engine.EventSystems.EventTriggerType

CS.Vo.LuaBehaviour.newObjectFunc = function(name)
  return setmetatable({}, { __index = require(name) })
end

local App = {}

local picker, help, result, drum, drumValue, roll, coverPanel

local function component(path, kind)
  local go = GameObject.Find(path)
  if go == nil then
    Debug.LogError("WidgetsApp: no object " .. path)
    return nil
  end
  return go:GetComponent(kind)
end

local function rollUp()
  ButtonEventMgr.RichTextScrollAin(roll, 0, 100, 2, function()
    Debug.Log("WidgetsApp: roll-up done at " .. roll.text)
  end, "%")
end

function App.Start()
  picker = component("Picker", "TimePickerDialog")
  help = component("Picker", "TimePickerHelp")
  result = component("Picker/Result", "Text")
  picker.OnDateSelected:AddListener(function(value)
    result.text = "picked " .. value
  end)
  component("Picker/OK", "Button").onClick:AddListener(function()
    picker:ReturnCurrent()
  end)
  help:SetCurTime(9 * 60 + 5)

  drum = component("Drum", "TimeSlider")
  drumValue = component("DrumValue", "Text")
  ButtonEventMgr.AddEventTrigger(drum.transform, EventTriggerType.PointerDown, function(_) drum:ClickDown() end)
  ButtonEventMgr.AddEventTrigger(drum.transform, EventTriggerType.PointerUp, function(_) drum:ClickUp() end)
  drum:LuaCallPlay(8)

  roll = component("RollUp", "RichTextLabel")
  rollUp()

  -- The cover's script table: its calls come from the cover component on the same object.
  local coverObject = GameObject.Find("Cover")
  local cover = coverObject:GetComponent("LoadingCoverAnime")
  coverPanel = setmetatable({ cover = cover, state = component("CoverState", "Text") }, { __index = require("Sample/CoverPanel") })
  coverObject:GetComponent("LuaBehaviour"):BindLua(coverPanel)
  coverPanel:Toggle()
end

function App.Update()
  drumValue.text = "settled on " .. drum.CurNumber
  if Input.GetKeyDown(KeyCode.Return) then
    picker:ReturnCurrent()
  end
  if Input.GetKeyDown(KeyCode.H) then
    drum:LuaCallPlay((drum.CurNumber + 1) % 25)
  end
  if Input.GetKeyDown(KeyCode.U) then
    rollUp()
  end
  if Input.GetKeyDown(KeyCode.C) then
    coverPanel:Toggle()
  end
end

return App
