-- Asks the maker's service endpoint for the current app version code (service message 10002) and
-- logs the answer. Off unless the setting "samples.serviceQuery" is true: the start-up gate sends
-- the same message at every start, and the sample must not double that traffic by itself. It asks
-- the endpoint the gate uses ("service.httpEvn": 1 "service.devURL", 2 "service.onlineURL",
-- anything else "service.localURL"; each URL's path ends in "data/handleMsg.do"). The message goes
-- out as Base64 of its JSON text after "?v=", through Vo.HttpRequest.GetByParams with a 5-second
-- time-out; the answer is decoded (plain or Base64-LZ4 JSON) before it reaches the handler.
local json = require "rapidjson"
local Debug = CS.Engine.Debug
local Settings = CS.Engine.Settings
local HttpRequest = CS.Vo.HttpRequest
local CheckNetwork = CS.CheckNetwork

local ServiceQuery = {
  SwitchSetting = "samples.serviceQuery",
  TimeoutSeconds = 5,
  -- Compact JSON with the members in the order the service expects, so it is written out whole.
  VersionQuery = '{"mt":10002,"lt":1,"pn":"","si":0,"apkName":"com.quor.eye_rmvt","a":0,"t":""}',
}

local function onAnswer(handler, text)
  -- Only the download handler tells success from failure; the text is there either way.
  if handler == nil then
    Debug.LogError("ServiceQuery: 10002 failed: " .. tostring(text))
    return
  end
  Debug.Log("ServiceQuery: 10002 answer " .. tostring(text))
  local ok, answer = pcall(json.decode, text)
  if ok and type(answer) == "table" and answer.VersionCode ~= nil then
    Debug.Log("ServiceQuery: VersionCode " .. tostring(answer.VersionCode))
  elseif not ok or type(answer) ~= "table" then
    Debug.LogWarning("ServiceQuery: the answer is not a JSON object")
  end
end

-- The endpoint the gate sends its messages to.
local function gateEndpoint()
  local evn = CheckNetwork.httpEvn
  if evn == 1 then
    return CheckNetwork.devURL
  elseif evn == 2 then
    return CheckNetwork.onlineURL
  end
  return CheckNetwork.localURL
end

-- Does nothing unless switched on.
function ServiceQuery.Start()
  if not Settings.GetBool(ServiceQuery.SwitchSetting, false) then
    return
  end
  HttpRequest.GetByParams(gateEndpoint() .. "?v=", onAnswer, ServiceQuery.TimeoutSeconds, ServiceQuery.VersionQuery)
end

return ServiceQuery
