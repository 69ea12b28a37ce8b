-- The start module of the comics sample (scene "Scene/Comics"): three comic pages drawn by a UI
-- skeleton and played by its comics player, then a video page. Hold Space to play at double speed;
-- the Next and Replay buttons act once a page has played for a second; the bell rings at the end of
-- each step. After the last page the clip "Video/Sample" plays through the common video player:
-- it fades in from black and the scene's music is muted until it ends.
local GameObject = CS.Engine.GameObject

CS.Vo.LuaBehaviour.newObjectFunc = function(name)
  return setmetatable({}, { __index = require(name) })
end

local App = {}
local VIDEO = "Video/Sample"
local hud, pages, videoPage, stage

local function tr(id)
  local lang = CS.LangHelper.inst
  return lang and lang:GetTranslate(id) or id
end

local function startVideo()
  stage = "video"
  pages:SetActive(false)
  local vp = videoPage:GetComponent("VideoPlayer")
  local picture = CS.Engine.Rendering.RenderTexture(vp.clip.width, vp.clip.height, 0)
  vp.targetTexture = picture
  videoPage:GetComponent("RawImage").texture = picture
  videoPage:SetActive(true)
  videoPage:GetComponent("CommonVideoPlayer"):Play(VIDEO)
  CS.Engine.Debug.Log("Comics sample: video page")
end

-- The video page's player says "ComicsEnd" on every frame until it is removed.
local function endVideo()
  stage = "ended"
  local player = videoPage:GetComponent("CommonVideoPlayer")
  if player.playing then
    player:Stop()
  end
  GameObject.Destroy(videoPage)
  CS.Engine.Debug.Log("Comics sample: ended")
end

function App.Start()
  hud = GameObject.Find("Hud"):GetComponent("Text")
  local root = GameObject.Find("ComicRoot")
  pages = GameObject.Find("Comic")
  videoPage = root.transform:Find("VideoPage").gameObject
  videoPage:GetComponent("CommonVideoPlayer"):PreloadVideo(VIDEO)
  stage = "pages"
  local comic = {}
  function comic:ComicsEnd()
    if stage == "pages" then
      startVideo()
    elseif stage == "video" then
      endVideo()
    end
  end
  root:GetComponent("LuaBehaviour"):BindLua(comic)
  pages:GetComponent("OsteoController"):LuaCallStart()
  CS.Engine.Debug.Log("Comics sample: started")
end

function App.luaOnCSCmd(cmd)
  CS.Engine.Debug.Log("Comics sample: command " .. cmd)
end

function App.Update()
  if hud == nil then
    return
  end
  if stage == "video" then
    hud.text = tr("Comics_Video")
  elseif stage == "ended" then
    hud.text = tr("Comics_End")
  else
    hud.text = tr("Comics_Keys")
  end
end

return App
