-- The device relay's script table in the UI mini-game sample: it only reports what the SDK says.
local Debug = CS.Engine.Debug

local MiniGameRecognize = {}

function MiniGameRecognize:OnAioVerifyComplete(userId)
  Debug.Log("MiniGame sample: registered " .. tostring(userId))
end

function MiniGameRecognize:RecognizeFaceCallBack(found)
  Debug.Log("MiniGame sample: face " .. (found and "found" or "not found"))
end

function MiniGameRecognize:RecognizeLogoCallBack(found)
  Debug.Log("MiniGame sample: logo " .. (found and "found" or "not found"))
end

return MiniGameRecognize
