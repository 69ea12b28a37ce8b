-- The character's script table: the attack state's events report here.
local Hero = {}

function Hero:OnVoAnimationEvent(type, name)
  self.lastEvent = type .. ":" .. name
end

return Hero
