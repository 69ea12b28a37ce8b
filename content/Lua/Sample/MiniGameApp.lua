-- The start module of the UI mini-game sample (scene "Scene/MiniGame"). The mini-game camera
-- renders its canvas "GameCanvas" (the grating board and the player) into the UI trainer's
-- picture; this script drives them with keys:
--   T next grating type (0 to 5), V next vision level (1 to 6)
--   R red-blue on and off, B eye dynamic blend, Y yoyo blend, P pause or resume it, N stop it
--   E blur the other eye (all-in-one device), arrows or WASD (or the left mouse button) move the player
-- With the device simulator set to "aio" the simulated gaze moves the blur over the picture.
local GameObject = CS.Engine.GameObject
local Input = CS.Engine.Input
local Time = CS.Engine.Time
local Vector3 = CS.Engine.Vector3
local Debug = CS.Engine.Debug
local RedBlueToLua = CS.RedBlueToLua

CS.Vo.LuaBehaviour.newObjectFunc = function(name)
  return setmetatable({}, { __index = require(name) })
end

local App = {}

local BLUR_RADIUS, BLUR_EDGE, BLUR_LEVELS, BLUR_SPREAD = 0.12, 0.03, 4, 1.5
-- World units a second; the canvas lies in the camera's view, so its objects move in the camera's units.
local PLAYER_SPEED = 3.0

local grating, trainer, relay, player, camera, hud
local gratingType, level, eye = 1, 3, 0
local blend, paused = "off", false

-- A text of the string table in the chosen language, "{0}", "{1}"... filled with the arguments.
local function tr(id, ...)
  local lang = CS.LangHelper.inst
  local text = lang and lang:GetTranslate(id) or id
  for i, v in ipairs({ ... }) do
    text = string.gsub(text, "{" .. (i - 1) .. "}", (string.gsub(tostring(v), "%%", "%%%%")))
  end
  return text
end

local function show()
  if hud == nil then
    return
  end
  hud.text = tr("MiniGame_Status", gratingType, level, tr(trainer.redBlueSwitch and "MiniGame_on" or "MiniGame_off"),
      tr("MiniGame_" .. blend) .. (paused and tr("MiniGame_paused") or ""), tr(eye == 0 and "MiniGame_left" or "MiniGame_right"))
    .. "\n" .. tr("MiniGame_Keys")
end

local function applyGrating()
  grating:ChangedShaderType(gratingType, level, 0)
end

local function applyGaze()
  trainer:SetMiniGameGazeTracking(true, BLUR_RADIUS, BLUR_EDGE, BLUR_LEVELS, BLUR_SPREAD)
  relay:GazeTrackingControl(true, eye, BLUR_RADIUS, BLUR_EDGE, BLUR_LEVELS, BLUR_SPREAD)
  trainer:setGazeTrackingType(eye)
end

local function clamp(v, low, high)
  return math.max(low, math.min(high, v))
end

local function movePlayer()
  local p = player.position
  local x, y = p.x, p.y
  if Input.GetMouseButton(0) then
    local m = Input.mousePosition
    local w = camera:ScreenToWorldPoint(Vector3(m.x, m.y, 10))
    x, y = w.x, w.y
  else
    local step = PLAYER_SPEED * Time.deltaTime
    x = x + Input.GetAxisRaw("Horizontal") * step
    y = y + Input.GetAxisRaw("Vertical") * step
  end
  -- The board fills the camera's view: the player stays within it.
  local halfHeight = camera.orthographicSize
  local halfWidth = halfHeight * camera.aspect
  local c = camera.transform.position
  player.position = Vector3(clamp(x, c.x - halfWidth, c.x + halfWidth), clamp(y, c.y - halfHeight, c.y + halfHeight), p.z)
end

function App.Start()
  grating = GameObject.Find("GratingBoard"):GetComponent("RasterAnimation")
  trainer = CS.RedBlueUITrain._instance
  player = GameObject.Find("Player").transform
  camera = GameObject.Find("MiniGameCamera"):GetComponent("Camera")
  hud = GameObject.Find("Hud"):GetComponent("Text")
  relay = GameObject.Find("Recognize"):GetComponent("Recognize")
  relay:BindLua(setmetatable({}, { __index = require("Sample/MiniGameRecognize") }))
  applyGrating()
  applyGaze()
  relay:RecognizeServerStart()
  Debug.Log("MiniGame sample: " .. (RedBlueToLua.IsAIO() and "all-in-one device" or "ordinary screen"))
  show()
end

function App.Update()
  if grating == nil then
    return
  end
  if Input.GetKeyDown("t") then
    gratingType = (gratingType + 1) % 6
    applyGrating()
  end
  if Input.GetKeyDown("v") then
    level = level % 6 + 1
    applyGrating()
  end
  if Input.GetKeyDown("r") then
    RedBlueToLua.SetRedBlueState(not trainer.redBlueSwitch)
  end
  if Input.GetKeyDown("b") then
    -- Out to 1.5 cm at 1 cm/s, back, in to -1 cm at 0.5 cm/s, back, and so on.
    RedBlueToLua.DoEyeDynamicBlendUIBegin(1.0, 1.5, 0.5, 1.0)
    blend, paused = "cycle", false
  end
  if Input.GetKeyDown("y") then
    trainer.redBlueSwitch = true
    RedBlueToLua.DoEyeDynamicBlendUIYoYo(-1.0, 1.0, 2.0)
    blend, paused = "yoyo", false
  end
  if Input.GetKeyDown("p") and blend ~= "off" then
    paused = not paused
    RedBlueToLua.SetEyeDynamicBlendUIPause(paused)
  end
  if Input.GetKeyDown("n") then
    RedBlueToLua.StopEyeDynamicBlendUI()
    blend, paused = "off", false
  end
  if Input.GetKeyDown("e") then
    eye = 1 - eye
    applyGaze()
  end
  movePlayer()
  show()
end

return App
