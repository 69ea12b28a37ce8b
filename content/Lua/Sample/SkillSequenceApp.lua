-- The start module of the skill sequence sample (scene "Scene/SkillSequence"). The hero's
-- director loops a skill sequence whose clips reach Game/SystemSkillEditor as skill events; that
-- module logs every payload, and this one acts on three kinds: a camera shake, a damage number
-- over the target and a burst effect where the effect clip says.
local GameObject = CS.Engine.GameObject
local PrimitiveType = CS.Engine.PrimitiveType
local Time = CS.Engine.Time
local Vector3 = CS.Engine.Vector3
local Debug = CS.Engine.Debug
local Skills = require "Game/SystemSkillEditor"

local App = {}

local camera, home, number, numberHome
local shake = { left = 0, total = 1, amplitude = 0, frequency = 0, decline = 0 }
local numberLeft = 0
local bursts = {}

-- Payload positions (see the skill event payload): ShakeCamera 1 Amplitude, 2 Frequency, 3 Decline;
-- Damage 1 damageType, 2 Distance, 6 RoundRadius, 9 Damage; Effect 1 effectPrefabKey, 3 fixedPoint.
Skills.actions[1] = function(p, time)
  shake = { left = time, total = time, amplitude = p[1], frequency = p[2], decline = p[3] }
end

Skills.actions[7] = function(p, time, target)
  number.text = string.format("-%d", math.floor(p[2] * 10 + p[6] * 4))
  numberLeft = 0.8
end

Skills.actions[3] = function(p, time)
  local burst = GameObject.CreatePrimitive(PrimitiveType.Sphere)
  burst.name = p[1]
  burst.transform.position = p[3]
  bursts[#bursts + 1] = { object = burst, left = time, total = time }
end

function App.Start()
  camera = GameObject.Find("Main Camera").transform
  home = camera.localPosition
  number = GameObject.Find("Canvas/DamageNumber"):GetComponent("Text")
  numberHome = number.rectTransform.anchoredPosition
  number.text = ""
  -- Played from here rather than on awake: the skill channel is bound once the scripts run.
  local hero = GameObject.Find("Hero")
  local director = hero:GetComponent("PlayableDirector")
  hero:GetComponent("PlayableDirectorSetBinding"):GetBindingInfor(director)
  director:Play()
  Debug.Log(string.format("SkillSequence sample: the hero's director loops Timelines/SkillSequence (%.1f s)", director.duration))
end

local function updateShake(dt)
  if shake.left <= 0 then
    camera.localPosition = home
    return
  end
  shake.left = shake.left - dt
  local fade = math.max(0, shake.left / shake.total) ^ shake.decline
  local phase = (shake.total - shake.left) * shake.frequency * math.pi * 2
  local a = shake.amplitude * fade
  camera.localPosition = Vector3(home.x + math.sin(phase) * a, home.y + math.cos(phase * 1.3) * a, home.z)
end

local function updateNumber(dt)
  if numberLeft <= 0 then
    number.text = ""
    return
  end
  numberLeft = numberLeft - dt
  local rect = number.rectTransform
  rect.anchoredPosition = CS.Engine.Vector2(numberHome.x, numberHome.y + (0.8 - numberLeft) * 120)
end

local function updateBursts(dt)
  for i = #bursts, 1, -1 do
    local b = bursts[i]
    b.left = b.left - dt
    local grown = 0.3 + 1.7 * (1 - math.max(0, b.left) / b.total)
    b.object.transform.localScale = Vector3(grown, grown, grown)
    if b.left <= 0 then
      GameObject.Destroy(b.object)
      table.remove(bursts, i)
    end
  end
end

function App.Update()
  if camera == nil then
    return
  end
  local dt = Time.deltaTime
  updateShake(dt)
  updateNumber(dt)
  updateBursts(dt)
end

return App
