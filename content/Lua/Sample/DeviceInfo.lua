-- Reports which device the app runs on, as the maker's device SDK tells it. The agent id is asked
-- through the device bridge, which is made on its first use: with the SDK (or the desktop device
-- simulator, setting "device.simulator") the log shows the bridge's construction line first.
local Debug = CS.Engine.Debug
local LuaPatchFunTools = CS.LuaPatchFunTools

local DeviceInfo = {}

-- The all-in-one device (one display per eye) reports one of these two agent ids.
local allInOneIds = { ["990"] = true, ["980"] = true }

function DeviceInfo.Describe(agentId)
  if agentId == "" then
    return "no device SDK (agent id \"\")"
  elseif allInOneIds[agentId] then
    return "agent id " .. agentId .. " (all-in-one device)"
  end
  return "agent id " .. agentId
end

function DeviceInfo.Report()
  local agentId = LuaPatchFunTools.GetAgentId()
  Debug.Log("DeviceInfo: " .. DeviceInfo.Describe(agentId))
  return agentId
end

return DeviceInfo
