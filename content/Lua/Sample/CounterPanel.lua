-- The sample bound object. Its binding injects gameObject, transform, luaBehaviour and the
-- controls CountLabel (text), AddButton and ResetButton (buttons) and Badge (image). The count
-- rises twice a second; AddButton adds ten, ResetButton starts again from zero.
local CounterPanel = {}

local Color = CS.Engine.Color
local colors = { Color(0.95, 0.55, 0.2, 1), Color(0.2, 0.6, 0.95, 1) }

function CounterPanel:Awake()
  self.count = 0
end

function CounterPanel:Start()
  if self.AddButton then
    self.AddButton.onClick:AddListener(function() self:Add(10) end)
  end
  if self.ResetButton then
    self.ResetButton.onClick:AddListener(function() self:Reset() end)
  end
  self.luaBehaviour:LuaInvokeRepeating(0.5, 0.5, function() self:Add(1) end, {})
  self:Show()
end

function CounterPanel:Add(n)
  local before = self.count
  self.count = self.count + n
  if self.count // 10 ~= before // 10 then
    CS.Engine.Debug.Log("CounterPanel count " .. self.count)
  end
  self:Show()
end

function CounterPanel:Reset()
  self.count = 0
  self:Show()
end

function CounterPanel:Show()
  if self.CountLabel then
    self.CountLabel.text = CounterPanel.CountText(self.count)
  end
  if self.Badge then
    self.Badge.color = colors[self.count % 2 + 1]
  end
end

-- The label's text in the chosen language: the table's "StartScene_Count" row, "{0}" the count.
function CounterPanel.CountText(count)
  local lang = CS.LangHelper.inst
  local format = lang and lang:GetTranslate("StartScene_Count") or "{0}"
  return (string.gsub(format, "{0}", tostring(count)))
end

function CounterPanel:OnDestroy()
  CS.Engine.Debug.Log("CounterPanel destroyed at " .. self.count)
end

return CounterPanel
