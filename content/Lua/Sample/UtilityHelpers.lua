-- Calls a handful of the script helpers (CTools) at start-up and logs what they answer.
local CTools = CS.CTools
local Debug = CS.Engine.Debug

local UtilityHelpers = {}

local function joined(array)
  local parts = {}
  for i = 0, array.Length - 1 do
    parts[#parts + 1] = array[i]
  end
  return table.concat(parts, "|")
end

function UtilityHelpers.Report()
  local red = CS.Engine.Color(2, -0.5, 1, 1)
  local lines = {
    "time stamp " .. CTools.GetTimeStamp() .. ", same day as one hour later: " .. tostring(CTools.IsTheSameDay(CTools.GetTimeStamp(), CTools.GetTimeStamp() + 3600)),
    "Md5Hash(\"abc\") " .. CTools.Md5Hash("abc"),
    "ColorToStr((2, -0.5, 1), 2) " .. CTools.ColorToStr(red, 2),
    "IntToIp(-1062731518) " .. CTools.IntToIp(-1062731518),
    "StrLenChiniese(\"中文ab\") " .. CTools.StrLenChiniese("中文ab"),
    "splitString(\" a,,b ;c\", \",;\") " .. joined(CTools.splitString(" a,,b ;c", ",;")),
    "CheckIDCard(sample number) " .. tostring(CTools.CheckIDCard("11010519491231002X")),
    "ReplaceWord(\"6222021234567890123\") " .. CTools.ReplaceWord("6222021234567890123"),
    "RegexIsMatch2(\"searched text\", \"t[e]x\") " .. tostring(CTools.RegexIsMatch2("searched text", "t[e]x")),
    "language " .. CTools.GetLocalZoneCode() .. ", region " .. CTools.GetDeviceRegion(),
  }
  for _, line in ipairs(lines) do
    Debug.Log("UtilityHelpers: " .. line)
  end
end

return UtilityHelpers
