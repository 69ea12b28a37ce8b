-- The script table of the widgets sample's loading cover: the cover component calls these as its
-- fade-in completes, two seconds later, and when the fade-out completes.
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
  self:Show("fading out")
  self.cover:FadeOut(0)
end

function CoverPanel:OnFadeOutDone()
  self:Show("gone (C brings it back)")
end

return CoverPanel
