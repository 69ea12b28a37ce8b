-- The start module of the lists sample (scene "Scene/Lists"): a chat list fed with a message every
-- second, an infinity list whose rows size themselves to their text, a grid, the week-day
-- spinner and a password field with its show/hide toggle. Every list drags and takes the wheel.
--   Space a chat message now, Backspace remove the first message, R a new infinity list,
--   Up/Down move the spinner by one day
local GameObject = CS.Engine.GameObject
local Input = CS.Engine.Input
local KeyCode = CS.Engine.KeyCode
local Time = CS.Engine.Time
local Debug = CS.Engine.Debug

CS.Vo.LuaBehaviour.newObjectFunc = function(name)
  return setmetatable({}, { __index = require(name) })
end

local App = {}

local WORDS = { "look", "at", "the", "red", "dot", "then", "the", "blue", "one", "and", "blink", "twice", "well", "done" }
-- Message times: the epoch's first minute (shown on the device's local clock), a minute apart.
local FIRST_TIME = 0

local chat, infinity, grid, spinnerHelp
local sent, clock, rows = 0, 0, 1000
local popped = {}

-- A text of some words, the same for the same number every time.
local function sentence(n, least)
  local count = least + (n * 7) % 9
  local parts = {}
  for i = 1, count do
    parts[i] = WORDS[(n * 3 + i * 5) % #WORDS + 1]
  end
  return table.concat(parts, " ")
end

local function addMessage()
  local n = sent
  sent = sent + 1
  chat:AddChat(FIRST_TIME + n * 60, n % 3 ~= 1, sentence(n, 1), nil, nil, true)
end

local function component(path, kind)
  local go = GameObject.Find(path)
  if go == nil then
    Debug.LogError("ListsApp: no object " .. path)
    return nil
  end
  return go:GetComponent(kind)
end

-- The label of a row or cell (the lists may make holders before this script runs, so each bind looks).
local function label(holder)
  return holder.root:Find("Label"):GetComponent("Text")
end

function App.Start()
  chat = component("Chat", "ChatScrollView")
  infinity = component("Infinity", "InfinityScrollView")
  grid = component("Grid", "GridInfinityScrollView")
  spinnerHelp = component("SpinnerHelp", "CustomLoopingSpinnerHelp")

  -- The newest bubble pops up the first time it is shown.
  chat.onUpdateViewsHolder = function(holder)
    local i = holder.ItemIndex
    if i == sent - 1 and not popped[i] then
      popped[i] = true
      holder:ActivatePopulAnimation(Time.time)
    end
  end
  for _ = 1, 6 do
    addMessage()
  end

  infinity.onUpdateViewsHolder = function(holder)
    label(holder).text = "#" .. (holder.ItemIndex + 1) .. "  " .. sentence(holder.ItemIndex, 2)
  end
  infinity:SetCount(rows, false, false)

  grid.onUpdateViewsHolder = function(holder)
    label(holder).text = tostring(holder.ItemIndex + 1)
  end
  grid:SetCount(60, false, false)

  local password = component("Password", "InputField")
  password.text = "hunter2"
  component("Password/Toggle", "Toggle").isOn = true
end

function App.Update()
  clock = clock + Time.deltaTime
  if clock >= 1 then
    clock = clock - 1
    addMessage()
  end
  if Input.GetKeyDown(KeyCode.Space) then
    addMessage()
  end
  if Input.GetKeyDown(KeyCode.Backspace) then
    chat:RemoveChat(0)
  end
  if Input.GetKeyDown(KeyCode.R) then
    rows = rows == 1000 and 100000 or 1000
    infinity:SetCount(rows, false, false)
  end
  if Input.GetKeyDown(KeyCode.UpArrow) then
    spinnerHelp:SetCurTime(spinnerHelp:GetCurTime() - 1)
  end
  if Input.GetKeyDown(KeyCode.DownArrow) then
    spinnerHelp:SetCurTime(spinnerHelp:GetCurTime() + 1)
  end
end

return App
