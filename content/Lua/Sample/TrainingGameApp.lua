-- Start module of the training mini-game (scene "Scene/TrainingGame"), played in red-blue 3D.
-- Tap or click the ground and the player walks there, its tail behind it; monsters run the
-- behaviour tree "Trees/Monster" (patrol, hunt, use their skill on the player). Keys 1,
-- 2 and 3 play the player's skill sequences (curved bolts, chain lightning, a storm) whose skill
-- events arrive through Game/SystemSkillEditor. Stimuli, monsters and effects book how long they
-- were seen; after 60 s (or E) a panel shows the exposure totals. Space starts a new round, R
-- switches red-blue off and on.
local GameObject = CS.Engine.GameObject
local Object = CS.Engine.Object
local Input = CS.Engine.Input
local KeyCode = CS.Engine.KeyCode
local Time = CS.Engine.Time
local Vector3 = CS.Engine.Vector3
local Quaternion = CS.Engine.Quaternion
local Debug = CS.Engine.Debug
local Records = CS.RecordEffectHelper
local Nav = CS.Engine.Navigation
local Trees = CS.Engine.BehaviourTrees
local Settings = CS.Engine.Settings
local Skills = require "Game/SystemSkillEditor"

local App = {}

local ROUND_SECONDS = 60
-- The counts may be raised by settings (a crowded field for frame-time measurements).
local MONSTERS = Settings.GetInt("samples.trainingMonsters", 6)
local STIMULI = Settings.GetInt("samples.trainingStimuli", 16)
local EFFECTS = Settings.GetInt("samples.trainingEffects", 8)
local KINDS = { "grating", "fine detail", "red light", "static picture", "model", "effect" }

local player, agent, tail, lightning, hud, totals, totalsText, trainer, camera, cameraHome
local templates = {}
local monsters = {}
local roundLeft, roundOver = ROUND_SECONDS, false
local monsterTree
local hits, kills = 0, 0
local shakeLeft, shakeTotal, shakeAmplitude = 0, 1, 0

-- Templates wait under a switched-off holder; their copies come out switched on.
local function template(name)
  return GameObject.Find("Templates").transform:Find("Off/" .. name).gameObject
end

local function spawn(name, x, z, y)
  return Object.Instantiate(templates[name], Vector3(x, y or 0.5, z), Quaternion.identity)
end

local function around(radius)
  local angle = math.random() * math.pi * 2
  local r = radius * (0.35 + 0.65 * math.random())
  return math.cos(angle) * r, math.sin(angle) * r
end

-- One monster's script table: what its tree reads, and its skill, which hits the player.
local function monsterTable()
  return {
    hp = 3, patrolSpeed = 1.5, PatrolRadius = 4, huntingRadius = 9, huntingSpeed = 3, atkCD = 0.8,
    skills = { [1] = { ID = 2001, SkillTime = "1.0", AttackRadius = "1.6" } },
    DoSkill = function(self, id) hits = hits + 1 end,
    OnHunting = function(self) end,
  }
end

local function nearestMonsters(count)
  local p = player.transform.position
  local alive = {}
  for _, m in ipairs(monsters) do
    if not m.object:IsNull() then
      local at = m.object.transform.position
      alive[#alive + 1] = { m = m, d = (at.x - p.x) ^ 2 + (at.z - p.z) ^ 2 }
    end
  end
  table.sort(alive, function(a, b) return a.d < b.d end)
  local list = {}
  for i = 1, math.min(count, #alive) do
    list[i] = alive[i].m
  end
  return list
end

local function strike(name)
  for _, m in ipairs(monsters) do
    if not m.object:IsNull() and m.object.name == name then
      m.hp = m.hp - 1
      if m.hp <= 0 then
        kills = kills + 1
        GameObject.Destroy(m.object)
      else
        local x, z = around(13)
        m.agent:Warp(Vector3(x, 0, z))
      end
    end
  end
end

-- Skill events of the player's sequences: Shoot (2), Effect (3), Damage (7), ShakeCamera (1).
Skills.actions[2] = function(p)
  local from = player.transform.position
  for _, m in ipairs(nearestMonsters(p[3] > 0 and p[3] or 1)) do
    local to = m.object.transform.position
    local bullet = spawn("Bullet", from.x, from.z, 1.2)
    local mid = Vector3((from.x + to.x) / 2, 4, (from.z + to.z) / 2)
    local name = m.object.name
    bullet:GetComponent("SkillBulletParams"):DoParabola({ bullet.transform.position, mid, Vector3(to.x, 0.8, to.z) }, function()
      strike(name)
      GameObject.Destroy(bullet)
    end)
  end
end

Skills.actions[7] = function()
  local chain = { player.transform }
  for _, m in ipairs(nearestMonsters(4)) do
    chain[#chain + 1] = m.object.transform
  end
  local bolt = lightning:GetComponent("SkillLightning")
  if bolt.Skill == nil or bolt.Skill:IsNull() then
    -- One chain per lightning object: a used one is replaced by a fresh copy.
    local fresh = Object.Instantiate(lightning, lightning.transform.position, Quaternion.identity)
    fresh.transform:SetParent(player.transform, true)
    fresh.name = "Lightning"
    GameObject.Destroy(lightning)
    lightning = fresh
    lightning:GetComponent("LuaBehaviour"):BindLua({ SkillLightningDamage = function(self, name) strike(name) end })
    bolt = lightning:GetComponent("SkillLightning")
  end
  bolt:LuaCallPlay(chain)
end

Skills.actions[3] = function()
  local at = player.transform.position
  local storm = spawn("Storm", at.x, at.z, 0.5)
  local binding = storm:GetComponent("LuaBehaviour")
  binding:BindLua({ TickDamage = function(self, names)
    for i = 0, names.Length - 1 do
      strike(names[i])
    end
  end })
  storm:GetComponent("SkillAreaParams"):setLua(binding)
  GameObject.Destroy(storm, 1.5)
end

Skills.actions[1] = function(p, time)
  shakeLeft, shakeTotal, shakeAmplitude = time, time, p[1]
end

local function play(name)
  player.transform:Find("Skills/" .. name):GetComponent("PlayableDirector"):Play()
end

local function startRound()
  for _, m in ipairs(monsters) do
    if not m.object:IsNull() then
      GameObject.Destroy(m.object)
    end
  end
  monsters = {}
  for i = 1, MONSTERS do
    local x, z = around(13)
    local monster = spawn("Monster", x, z, 0.9)
    monster.name = "monster_" .. i
    monster:GetComponent("LuaBehaviour"):BindLua(monsterTable())
    local brain = monster:GetComponent("BehaviorTree")
    brain.ExternalBehavior = monsterTree
    brain:EnableBehavior()
    monsters[i] = { object = monster, agent = monster:GetComponent("NavMeshAgent"), hp = 3 }
  end
  hits, kills = 0, 0
  roundLeft, roundOver = ROUND_SECONDS, false
  totals:SetActive(false)
  Records.SyncToLua()
  Records.playerTransform = player.transform
  Records.LuaSetRecording(true)
end

local function f1(v)
  return string.format("%.1f", v)
end

local function endRound()
  roundOver = true
  Records.LuaSetRecording(false)
  local lines = { string.format("Round over: %d monsters down, %d hits taken.", kills, hits),
    "Exposure per stimulus kind (in03cm / in37cm / inScreen):" }
  for kind = 1, 6 do
    local info = Records.countTypeInfoDic[kind]
    if info.inScreen + info.in03cm + info.in37cm > 0 then
      lines[#lines + 1] = string.format("  %s: %s / %s / %s", KINDS[kind], f1(info.in03cm), f1(info.in37cm), f1(info.inScreen))
    end
  end
  lines[#lines + 1] = string.format("%d records booked. Space: a new round.", Records.recordElementDic.Count)
  totalsText.text = table.concat(lines, "\n")
  totals:SetActive(true)
  Debug.Log(table.concat(lines, " | "))
end

function App.Start()
  math.randomseed(7)
  player = GameObject.Find("Player")
  agent = player:GetComponent("NavMeshAgent")
  tail = player:GetComponent("Follower3DEX")
  lightning = player.transform:Find("Lightning").gameObject
  camera = GameObject.Find("Main Camera").transform
  cameraHome = camera.localPosition
  trainer = camera.gameObject:GetComponent("RedBlue3DTrain")
  hud = GameObject.Find("Canvas/Hud"):GetComponent("Text")
  totals = GameObject.Find("Canvas").transform:Find("Totals").gameObject
  totalsText = totals.transform:Find("Text"):GetComponent("Text")
  for _, name in ipairs({ "Monster", "Stimulus", "Effect", "Bullet", "Storm" }) do
    templates[name] = template(name)
  end

  local settings = Nav.NavMeshBuildSettings()
  settings.layerMask = 256
  Nav.NavMesh.AddNavMeshData(Nav.NavMeshBuilder.BuildFromScene(settings))

  player:GetComponent("LuaBehaviour"):BindLua({
    OnTouchScreenDown = function(self) end,
    OnTouchScreenUp = function(self)
      local touch = player:GetComponent("TouchMove").touchInfo
      if touch.canNav then
        agent.isStopped = false
      end
    end,
  })
  lightning:GetComponent("LuaBehaviour"):BindLua({ SkillLightningDamage = function(self, name) strike(name) end })
  for _ = 1, 3 do
    tail:AddPart()
  end

  for i = 1, STIMULI do
    local x, z = around(14)
    local stimulus = spawn("Stimulus", x, z, 0.4)
    stimulus.name = "grating_" .. i
  end
  for i = 1, EFFECTS do
    local x, z = around(14)
    local effect = spawn("Effect", x, z, 0.3)
    effect.name = "effect_" .. i
  end
  Trees.GlobalVariables.SetVariableValue("playerObj", player)
  CS.Vo.AddressableLoader.LoadBehaviorTreeAsync("Trees/Monster", function(tree)
    if tree == nil then
      Debug.LogError("TrainingGame sample: the tree Trees/Monster did not load")
      return
    end
    monsterTree = tree
    startRound()
    Debug.Log("TrainingGame sample ready: tap the ground to walk, 1 bolt, 2 chain lightning, 3 storm, E end the round, R red-blue")
  end)
end

function App.Update()
  local dt = Time.deltaTime
  if Input.GetKeyDown(KeyCode.Alpha1) then play("Bolt") end
  if Input.GetKeyDown(KeyCode.Alpha2) then play("Chain") end
  if Input.GetKeyDown(KeyCode.Alpha3) then play("Storm") end
  if Input.GetKeyDown(KeyCode.R) then trainer.redBlueSwitch = not trainer.redBlueSwitch end
  if monsterTree == nil then
    return
  end
  if roundOver then
    if Input.GetKeyDown(KeyCode.Space) then startRound() end
  else
    roundLeft = roundLeft - dt
    if roundLeft <= 0 or Input.GetKeyDown(KeyCode.E) then
      endRound()
    end
  end
  if shakeLeft > 0 then
    shakeLeft = shakeLeft - dt
    local a = shakeAmplitude * math.max(0, shakeLeft / shakeTotal)
    camera.localPosition = Vector3(cameraHome.x + math.sin(shakeLeft * 90) * a, cameraHome.y, cameraHome.z)
  else
    camera.localPosition = cameraHome
  end
  hud.text = string.format("%s   monsters down %d   hits %d   (1 bolt, 2 lightning, 3 storm, E end, R red-blue)",
    roundOver and "round over" or string.format("%d s left", math.ceil(roundLeft)), kills, hits)
end
return App
