-- The start module of the effects sample (scene "Scene/Effects"): a character of primitives with an
-- animator, its effect groups and a few looping effects. Keys:
--   1 idle, 2 walk, 3 attack (the attack's state events play and stop the "slash" sparks, its clip
--   events burst the "burst" ring; both are effect groups of the character)
local GameObject = CS.Engine.GameObject
local Input = CS.Engine.Input

CS.Vo.LuaBehaviour.newObjectFunc = function(name)
  return setmetatable({}, { __index = require(name) })
end

local App = {}
local animator, relay, hud, hero
local attacks = 0

local function tr(id, ...)
  local lang = CS.LangHelper.inst
  local text = lang and lang:GetTranslate(id) or id
  for i, v in ipairs({ ... }) do
    text = string.gsub(text, "{" .. (i - 1) .. "}", (string.gsub(tostring(v), "%%", "%%%%")))
  end
  return text
end

local function stateName()
  local info = animator:GetCurrentAnimatorStateInfo(0)
  for _, name in ipairs({ "idle", "walk", "attack" }) do
    if info:IsName(name) then
      return name
    end
  end
  return "?"
end

local function show()
  hud.text = tr("Effects_Status", stateName(), attacks, hero.lastEvent or "-") .. "\n" .. tr("Effects_Keys")
end

function App.Start()
  local go = GameObject.Find("Hero")
  animator = go:GetComponent("Animator")
  relay = go:GetComponent("AnimatorEvent")
  hud = GameObject.Find("Hud"):GetComponent("Text")
  hero = setmetatable({}, { __index = require("Sample/EffectsHero") })
  go:GetComponent("LuaBehaviour"):BindLua(hero)
  CS.Engine.Debug.Log("Effects sample: started")
  show()
end

function App.Update()
  if animator == nil then
    return
  end
  if Input.GetKeyDown("1") then
    animator:SetBool("walking", false)
  end
  if Input.GetKeyDown("2") then
    animator:SetBool("walking", true)
  end
  if Input.GetKeyDown("3") then
    -- A one-shot callback near the end of this swing (type 3: at 0.95 of the clip).
    relay:AddAnimationEvent(animator, "HeroAttack", 3, 0, function(clip)
      attacks = attacks + 1
    end, 0)
    animator:SetTrigger("attack")
  end
  show()
end

return App
