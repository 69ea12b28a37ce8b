-- The skill channel's receiver: one skill event payload (element 0 is its type code), the
-- clip's duration in seconds and the clip's owner object.
local SystemSkillEditor = {}

function SystemSkillEditor.ReceiveParams(params, time, target)
  CS.Engine.Debug.Log("ReceiveParams: type " .. tostring(params[0]) .. ", " .. tostring(time) .. " s, on " .. target.name)
end

return SystemSkillEditor
