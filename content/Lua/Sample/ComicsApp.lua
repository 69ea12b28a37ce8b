-- The start module of the comics sample (scene "Scene/Comics"): three comic pages drawn by a UI
-- skeleton and played by its comics player. Hold Space to play at double speed; the Next and
-- Replay buttons act once a page has played for a second; the bell rings at the end of each step.
local GameObject = CS.Engine.GameObject

CS.Vo.LuaBehaviour.newObjectFunc = function(name)
  return setmetatable({}, { __index = require(name) })
end

local App = {}
local hud, ended

local function tr(id)
  local lang = CS.LangHelper.inst
  return lang and lang:GetTranslate(id) or id
end

function App.Start()
  hud = GameObject.Find("Hud"):GetComponent("Text")
  local comic = {}
  function comic:ComicsEnd()
    ended = true
  end
  GameObject.Find("ComicRoot"):GetComponent("LuaBehaviour"):BindLua(comic)
  GameObject.Find("Comic"):GetComponent("OsteoController"):LuaCallStart()
  CS.Engine.Debug.Log("Comics sample: started")
end

function App.Update()
  if hud ~= nil then
    hud.text = (ended and (tr("Comics_End") .. "\n") or "") .. tr("Comics_Keys")
  end
end

return App
