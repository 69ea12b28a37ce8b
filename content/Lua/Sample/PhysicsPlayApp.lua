-- The start module of the physics sample (scene "Scene/PhysicsPlay"): bodies fall, bounce and
-- roll on the ground; the green pad is a trigger zone whose script logs what enters and leaves
-- it; the violet area skill tows the bodies it catches and reports their names; the capsule is a
-- navigation agent that walks round the wall to wherever the ground is clicked.
local GameObject = CS.Engine.GameObject
local Debug = CS.Engine.Debug
local Vector3 = CS.Engine.Vector3
local PhysicsMaterial = CS.Engine.Physics.PhysicsMaterial
local Nav = CS.Engine.Navigation

CS.Vo.LuaBehaviour.newObjectFunc = function(name)
  return setmetatable({}, { __index = require(name) })
end

local App = {}
local hud
local lines = {}

local function say(text)
  Debug.Log(text)
  table.insert(lines, 1, text)
  lines[4] = nil
  if hud ~= nil then
    hud.text = table.concat(lines, "   ") .. "\nClick the ground: the capsule walks there."
  end
end

-- The trigger zone's script table.
local zone = {
  OnTriggerEnter = function(self, other) say("zone: " .. other.name .. " entered") end,
  OnTriggerExit = function(self, other) say("zone: " .. other.name .. " left") end,
}

-- The area skill's script table: "TickDamage" gets the names it caught or holds.
local area = {
  TickDamage = function(self, names)
    local caught = {}
    for i = 0, names.Length - 1 do
      caught[#caught + 1] = names[i]
    end
    if #caught > 0 then
      say("area: " .. table.concat(caught, ", "))
    end
  end,
}

function App.Start()
  hud = GameObject.Find("Hud"):GetComponent("Text")
  -- Ground and wall are on the default layer; bodies, the area and the agent are not.
  local settings = Nav.NavMeshBuildSettings()
  settings.layerMask = 1
  Nav.NavMesh.AddNavMeshData(Nav.NavMeshBuilder.BuildFromScene(settings))

  GameObject.Find("Zone"):GetComponent("LuaBehaviour"):BindLua(zone)
  local skill = GameObject.Find("Area")
  local binding = skill:GetComponent("LuaBehaviour")
  binding:BindLua(area)
  skill:GetComponent("SkillAreaParams"):setLua(binding)

  local bouncy = PhysicsMaterial()
  bouncy.bounciness = 0.6
  bouncy.bounceCombine = CS.Engine.Physics.PhysicsMaterialCombine.Maximum
  GameObject.Find("Ball1"):GetComponent("SphereCollider").sharedMaterial = bouncy
  GameObject.Find("Ball2"):GetComponent("SphereCollider").sharedMaterial = bouncy
  GameObject.Find("Ball3"):GetComponent("Rigidbody").velocity = Vector3(1.5, 0, 5)

  GameObject.Find("Agent"):GetComponent("NavMeshAgent"):SetDestination(Vector3(0, 0, 6))
  say("physics sample ready")
end

return App
