-- The start module. The host calls Start once every script file is loaded, then forwards the
-- frame, the fixed and late steps, focus, pause, quit and destruction, and the commands of its
-- channel to the functions below.
local json = require "rapidjson"
local Debug = CS.Engine.Debug
local PlayerPrefs = CS.Engine.PlayerPrefs
local AnalyticsHelper = CS.AnalyticsHelper

local App = {}

local frames, fixedSteps, lateSteps = 0, 0, 0
local accountBound = false

-- Bound objects get a fresh table whose methods are their module's.
CS.Vo.LuaBehaviour.newObjectFunc = function(name)
  return setmetatable({}, { __index = require(name) })
end

function App.StaticSuperProperties()
  return { channel = "desktop", sample = "Scene/Start" }
end

function App.DynamicSuperProperties()
  return { frames = frames, fixedSteps = fixedSteps }
end

CSCallLuaInterface = {}

function CSCallLuaInterface:GetStaticSuperProperties()
  return json.encode(App.StaticSuperProperties())
end

function CSCallLuaInterface:GetDynamicSuperProperties()
end

-- A sample that fails is logged and the app starts anyway.
local function runSample(name, start)
  local ok, err = pcall(function() require(name)[start]() end)
  if not ok then
    Debug.LogError(name .. "." .. start .. " failed: " .. tostring(err))
  end
end

function App.Start()
  Debug.Log("App.Start: " .. luaApp.startupScript)
  AnalyticsHelper.InitSDK()
  local canvas = CS.Engine.GameObject.Find("Canvas")
  local panel = canvas and canvas.transform:Find("CounterPanel")
  if panel then
    panel.gameObject:SetActive(true)
  end
  runSample("Sample/DeviceInfo", "Report")
  runSample("Sample/UtilityHelpers", "Report")
  -- These stay off until their settings name a server (see the README's "Sample scripts").
  runSample("Sample/SprotoEcho", "Start")
  runSample("Sample/ServiceQuery", "Start")
  runSample("Sample/Download", "Start")
end

function App.Update()
  frames = frames + 1
  if not accountBound then
    -- The command channel is bound only after Start, so the analytics account (which asks the
    -- scripts for its super properties) is bound on the first frame.
    accountBound = true
    AnalyticsHelper.BindSubAccountId("desktop-player")
    AnalyticsHelper.Track("sample_started", json.encode({ scene = "Scene/Start" }))
  end
end

function App.FixedUpdate()
  fixedSteps = fixedSteps + 1
end

function App.LateUpdate()
  lateSteps = lateSteps + 1
end

function App.OnApplicationFocus(hasFocus)
  Debug.Log("App focus: " .. tostring(hasFocus))
end

function App.OnApplicationPause(paused)
  Debug.Log("App pause: " .. tostring(paused))
end

function App.OnApplicationQuit()
  Debug.Log("App quit after " .. frames .. " frames, " .. fixedSteps .. " fixed steps, " .. lateSteps .. " late steps")
end

function App.OnDestroy()
  Debug.Log("App destroyed")
end

-- The analytics wrapper asks for the super properties here and reads the answer from the stored
-- preference of the same name as soon as this returns.
function App.luaOnCSCmd(cmd)
  if cmd == "GetStaticSuperProperties" then
    PlayerPrefs.SetString(cmd, json.encode(App.StaticSuperProperties()))
  elseif cmd == "GetDynamicSuperProperties" then
    PlayerPrefs.SetString(cmd, json.encode(App.DynamicSuperProperties()))
  else
    Debug.Log("App command: " .. cmd)
  end
end

return App
