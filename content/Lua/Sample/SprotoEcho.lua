-- One sproto message to a TCP echo server and back. Off unless the setting "samples.tcpEcho" names
-- the server as "IP:PORT" (a numeric address, e.g. "127.0.0.1:7000").
--
-- The message is a "Greeting" of the sample schema (content/Proto/sample.sproto, compiled into the
-- content entry "Proto/sample"), encoded and packed by sproto.core and framed with a 2-byte
-- big-endian length by the script. The link's parser is Vo.SprotoPacketParser; with the setting
-- "samples.tcpEchoXorKey" its bodies are enciphered with Vo.XorCrypto. That cipher picks each key
-- character by buffer position, and the parser enciphers outgoing bodies from position 2 (after
-- the prefix) but deciphers incoming ones from position 0. A plain echo peer sends the cipher text
-- back as it came, so the answer reads back right only when shifting the key by two characters
-- gives the same key: a key of one or two characters ("k7"), or one pair repeated ("k7k7"). The
-- sample warns about any other key. A real server keys both directions as the parser does.
--
-- "samples.tcpEchoTimeout" (seconds of game time, default 10) bounds the wait for the answer.
local core = require "sproto.core"
local Debug = CS.Engine.Debug
local Settings = CS.Engine.Settings

local SprotoEcho = {
  ServerSetting = "samples.tcpEcho",
  XorKeySetting = "samples.tcpEchoXorKey",
  TimeoutSetting = "samples.tcpEchoTimeout",
  SchemaKey = "Proto/sample",
}

local greeting = {
  text = "你好, echo",
  count = 3,
  tags = { "sample", "sproto" },
  from = { name = "Tamsor", agentId = "" },
}

local function log(text) Debug.Log("SprotoEcho: " .. text) end
local function fail(text) Debug.LogError("SprotoEcho: " .. text) end

-- "IP:PORT", the address being everything before the last colon ("[::1]:7000" works as well).
local function parseServer(text)
  local ip, port = string.match(text, "^%s*(.-):(%d+)%s*$")
  port = tonumber(port)
  if not ip or ip == "" or not port or port < 1 or port > 65535 then
    return nil
  end
  return (string.gsub(ip, "^%[(.*)%]$", "%1")), port
end

-- Whether the key shifted by two characters is the same key: then deciphering from position 0 what
-- was enciphered from position 2 gives the plain text back.
local function keyReadsBack(key)
  local chars = {}
  for _, c in utf8.codes(key) do
    chars[#chars + 1] = c
  end
  local n = #chars
  for i = 1, n do
    if chars[i] ~= chars[(i + 1) % n + 1] then
      return false
    end
  end
  return true
end

function SprotoEcho.Describe(msg)
  local from = type(msg.from) == "table" and msg.from.name or "?"
  local tags = type(msg.tags) == "table" and table.concat(msg.tags, ",") or ""
  return string.format("text=%s count=%s tags=%s from=%s", tostring(msg.text), tostring(msg.count), tags, tostring(from))
end

local function connect(ip, port, proto)
  local greetingType = core.querytype(proto, "Greeting")
  if not greetingType then
    fail("the schema " .. SprotoEcho.SchemaKey .. " has no type Greeting")
    return
  end
  local parser = CS.Vo.SprotoPacketParser()
  local key = Settings.GetString(SprotoEcho.XorKeySetting)
  if key ~= "" then
    parser.Crypto = CS.Vo.XorCrypto(key)
    if not keyReadsBack(key) then
      Debug.LogWarning("SprotoEcho: the XOR key is neither one or two characters nor one pair repeated, so a plain echo peer's answer will not read back as sent")
    end
  end

  local socket = CS.Vo.TcpSocket(ip, port)
  -- The parser has to be in place before the open event, which is handled in a later frame.
  socket.PacketParser = parser
  local answered = false

  socket.onopen = function()
    local body = core.pack(core.encode(greetingType, greeting))
    socket:Send(string.pack(">s2", body))
    log("sent " .. SprotoEcho.Describe(greeting) .. (key ~= "" and " (XOR)" or ""))
  end
  socket.onmessage = function(packet)
    answered = true
    socket:Close()
    local ok, msg = pcall(function() return core.decode(greetingType, core.unpack(packet:GetBuffer())) end)
    if not ok then
      fail("the answer does not decode: " .. tostring(msg))
      return
    end
    local answer = SprotoEcho.Describe(msg)
    log("answer " .. answer .. (answer == SprotoEcho.Describe(greeting) and " (as sent)" or " (differs from what was sent)"))
  end
  socket.onerror = function(text)
    answered = true
    fail("no link to " .. ip .. ":" .. port .. ": " .. tostring(text))
    socket:Close()
  end

  local timeout = Settings.GetFloat(SprotoEcho.TimeoutSetting, 10)
  socket:DelayInvoke(timeout, function()
    if not answered then
      Debug.LogWarning(string.format("SprotoEcho: no answer from %s:%d within %g s", ip, port, timeout))
      socket:Close()
    end
  end)
  SprotoEcho.socket = socket
end

-- Does nothing without the server setting.
function SprotoEcho.Start()
  local server = Settings.GetString(SprotoEcho.ServerSetting)
  if server == "" then
    return
  end
  local ip, port = parseServer(server)
  if not ip then
    fail("the setting " .. SprotoEcho.ServerSetting .. " must be \"IP:PORT\", e.g. \"127.0.0.1:7000\"; not connecting")
    return
  end
  CS.Vo.AddressableLoader.LoadTextAsync(SprotoEcho.SchemaKey, function(asset)
    if asset == nil then
      fail("the schema " .. SprotoEcho.SchemaKey .. " is not in the content")
      return
    end
    -- The asset is released as soon as this returns; its bytes are copied into a Lua string here.
    local proto = core.newproto(asset.bytes)
    if not proto then
      fail("the schema " .. SprotoEcho.SchemaKey .. " is not a valid sproto bundle")
      return
    end
    connect(ip, port, proto)
  end)
end

return SprotoEcho
