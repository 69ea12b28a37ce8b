-- The skill channel's receiver: one skill event payload (element 0 is its type code), the
-- clip's duration in seconds and the clip's owner object. Every payload is logged with the type
-- of each element (math.type tells integers from floats); a scene's script may act on a code by
-- putting a function in SystemSkillEditor.actions.
local Debug = CS.Engine.Debug

local SystemSkillEditor = { actions = {} }

local kinds = { "ShakeCamera", "Shoot", "Effect", "Position", "Rotation", "BuffEvent", "Damage", "Summon", "Animator",
  "HideSelf", "CameraOrthographicSize" }

local function describe(v)
  if v == nil then
    return "nil"
  end
  local kind = math.type(v) or type(v)
  if kind == "string" then
    return string.format("%q (string)", v)
  end
  return tostring(v) .. " (" .. kind .. ")"
end

function SystemSkillEditor.ReceiveParams(params, time, target)
  local code = params.Length > 0 and params[0] or nil
  local parts = {}
  for i = 1, params.Length - 1 do
    parts[#parts + 1] = i .. "=" .. describe(params[i])
  end
  Debug.Log(string.format("ReceiveParams: type %s %s, %d elements, %.3f s, on %s: %s", tostring(code),
    code and kinds[code] or "(empty)", params.Length, time, target and target.name or "nil", table.concat(parts, ", ")))
  local action = code and SystemSkillEditor.actions[code]
  if action then
    action(params, time, target)
  end
end

return SystemSkillEditor
