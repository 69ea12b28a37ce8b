-- The script table of the widgets sample's loading cover: the cover component calls these as its
-- fade-in completes, two seconds later, and when the fade-out completes. Toggle fades it in or out.
local Debug = CS.Engine.Debug

local CoverPanel = {}

function CoverPanel:Show(text)
  self.state.text = text
  Debug.Log("CoverPanel: " .. text)
end

function CoverPanel:OnRepeatRoll()
  self:Show("covered, rolling")
end

function CoverPanel:OnFadeInDone()
  self.covered = true
  self:Show("covered (C takes it away)")
end

function CoverPanel:OnFadeOutDone()
  self:Show("gone (C brings it back)")
end

function CoverPanel:Toggle()
  if self.covered then
    self.covered = false
    self:Show("fading out")
    self.cover:FadeOut(0)
  else
    self:Show("fading in")
    self.cover:FadeIn(8, 0)
  end
end

return CoverPanel
