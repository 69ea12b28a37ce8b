-- The start module of the monster sample (scene "Scene/Monsters"): the blue capsule is the player,
-- moved with the arrow keys or WASD; each of the three monsters runs the behaviour tree
-- "Trees/Monster": it patrols round where it stands, hunts the player with its navigation agent
-- once the player comes within its hunting radius, and at close range waits for its skill and
-- uses it. The monsters' rules (speeds, radii, skills) are the tables below; the top line shows
-- each monster's state.
local GameObject = CS.Engine.GameObject
local Input = CS.Engine.Input
local KeyCode = CS.Engine.KeyCode
local Time = CS.Engine.Time
local Vector3 = CS.Engine.Vector3
local Debug = CS.Engine.Debug
local Nav = CS.Engine.Navigation
local Trees = CS.Engine.BehaviourTrees

CS.Vo.LuaBehaviour.newObjectFunc = function(name)
  return setmetatable({}, { __index = require(name) })
end

local App = {}
local PLAYER_SPEED = 4
local STATES = { [2] = "idle", [3] = "patrol", [4] = "hunting", [5] = "fight" }
local hud, player
local monsters = {}

-- One monster's script table: what its tree reads and calls.
local function monsterTable(name, hunting)
  return {
    hp = 10, patrolSpeed = 1.2, PatrolRadius = 2.5, huntingRadius = hunting, huntingSpeed = 3, atkCD = 0.5,
    skills = { [1] = { ID = 1001, SkillTime = "1.5", AttackRadius = "1.6" } },
    DoSkill = function(self, id) Debug.Log(name .. " uses skill " .. id) end,
    OnHunting = function(self) end,
  }
end

function App.Start()
  hud = GameObject.Find("Hud"):GetComponent("Text")
  player = GameObject.Find("Player").transform
  local settings = Nav.NavMeshBuildSettings()
  settings.layerMask = 1
  Nav.NavMesh.AddNavMeshData(Nav.NavMeshBuilder.BuildFromScene(settings))
  Trees.GlobalVariables.SetVariableValue("playerObj", player.gameObject)

  CS.Vo.AddressableLoader.LoadBehaviorTreeAsync("Trees/Monster", function(tree, handle)
    if tree == nil then
      Debug.LogError("Monsters sample: the tree Trees/Monster did not load")
      return
    end
    for _, spec in ipairs({ { "Goblin", 6 }, { "Orc", 8 }, { "Troll", 5 } }) do
      local go = GameObject.Find(spec[1])
      go:GetComponent("LuaBehaviour"):BindLua(monsterTable(spec[1], spec[2]))
      local brain = go:GetComponent("BehaviorTree")
      brain.ExternalBehavior = tree
      brain:EnableBehavior()
      monsters[#monsters + 1] = { name = spec[1], brain = brain }
    end
    Debug.Log("Monsters sample: three monsters awake")
  end)
end

local function key(a, b)
  return Input.GetKey(a) or Input.GetKey(b)
end

function App.Update()
  local dx, dz = 0, 0
  if key(KeyCode.LeftArrow, KeyCode.A) then dx = dx - 1 end
  if key(KeyCode.RightArrow, KeyCode.D) then dx = dx + 1 end
  if key(KeyCode.UpArrow, KeyCode.W) then dz = dz + 1 end
  if key(KeyCode.DownArrow, KeyCode.S) then dz = dz - 1 end
  if dx ~= 0 or dz ~= 0 then
    local p = player.position
    player.position = Vector3(math.max(-9, math.min(9, p.x + dx * PLAYER_SPEED * Time.deltaTime)), p.y,
      math.max(-9, math.min(9, p.z + dz * PLAYER_SPEED * Time.deltaTime)))
  end
  if hud ~= nil and #monsters > 0 then
    local parts = {}
    for _, m in ipairs(monsters) do
      local state = m.brain:GetVariable("state").Value
      parts[#parts + 1] = m.name .. ": " .. (STATES[state] or tostring(state))
    end
    hud.text = table.concat(parts, "   ") .. "\nArrows/WASD move the player."
  end
end

return App
