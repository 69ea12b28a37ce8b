/*
 * Supplies a Lua chunk and the kind numbers with which the host's resolvers answer it. A member
 * access not yet cached falls to __index, which calls resolve; the returned kind selects a
 * wrapper, and the wrapped function is kept in methods or in the class table, so the next lookup
 * stays in Lua. Getters and setters are tables the chunk hands to the resolvers and reads but does
 * not fill itself. The constants and the literals inside the chunk are two copies of one protocol
 * and must change together. The chunk also replaces globals such as load and io, then returns a
 * table of helpers.
 */
namespace Engine.Scripting.Runtime;

/// <summary>
/// The Lua half of the bridge, run once per state. Host C functions never raise: they return
/// (sentinel, message) and the wrappers made here raise the error on their behalf, at the
/// script's position. Member caches live on the Lua side so that a method lookup costs no host call.
/// </summary>
internal static class Bootstrap
{
    /// <summary>
    /// The general case: wrap sends the call's results through check, which looks only at the first
    /// one and otherwise passes the whole list on, so zero, one or many results all survive. It
    /// costs an extra call and a vararg return, which the narrower kinds avoid.
    /// </summary>
    public const int KindMethod = 1;
    /// <summary>
    /// A class table stores such a value in itself with rawset, so later reads bypass __index and
    /// the host is not asked again; it suits only values that cannot change. An instance metatable
    /// has no branch for this kind: the value is returned uncached and resolved anew on the next
    /// read.
    /// </summary>
    public const int KindConstant = 2;
    /// <summary>
    /// Answers resolve_type when a dotted path is only a prefix. The chunk ignores the second value
    /// and builds a nested table whose path is the full name: reading CS.A.B asks for "A" first,
    /// then for "A.B". The new table is cached under its key, while a nil answer is not, so a name
    /// that failed once is looked up again next time.
    /// </summary>
    public const int KindNamespace = 3;

    /// <summary>A method whose every overload gives no Lua result / exactly one: a lighter wrapper serves it.</summary>
    public const int KindMethodNoResult = 4;
    /// <summary>
    /// The wrapper keeps just the first value: further results would be dropped, and none at all
    /// would become nil. The wrapper for no result returns nothing even if the host function pushed
    /// something. A method whose overloads differ in result count therefore needs KindMethod.
    /// Failure detection still works because the message is read as the second value before
    /// anything is discarded.
    /// </summary>
    public const int KindMethodOneResult = 5;

    /// <summary>A host function that raises its own errors: cached and called as it is, with no wrapper.</summary>
    public const int KindDirect = 6;

    /// <summary>
    /// A method with one overload taking a fixed number of value-type arguments (receiver included):
    /// its wrapper takes them as named parameters instead of varargs. The kind is
    /// KindFixedArity + results * 8 + arity (results 0 or 1, arity 0 to 6).
    /// </summary>
    public const int KindFixedArity = 16;

    /// <summary>
    /// The chunk's loop repeats this limit as a literal 6. One result and two arguments give 16 + 8
    /// + 2 = 26; the kinds built are 16 to 22 and 24 to 30. Arity must stay below 8, since 8
    /// arguments without a result would give 24, the kind for one result and no arguments. A kind
    /// with no wrapper built would hand the script the bare function, and its failures would come
    /// back as ordinary return values. Surplus arguments from the script are dropped by the named
    /// parameters.
    /// </summary>
    public const int MaxFixedArity = 6;

    /// <summary>
    /// The first line unpacks the arguments by position, so their order must match what the caller
    /// pushes. Stock functions are captured before they are replaced: the fixed-arity wrappers are
    /// compiled with the original load, and handler keeps the original traceback. The
    /// package.loaded entries are replaced too, or require "io" would still return the full
    /// library. Calls to check are tail calls, which drop the wrapper's frame, so level 2 in its
    /// error names the script's line; without "return" in front, it would name the wrapper. The
    /// objects table has weak values, so being listed there does not keep a userdata alive.
    /// </summary>
    public const string Source = """
local SENTINEL, TYPE_TAG, resolve_type, search_custom, sandbox_load, sandbox_loadfile, search_folders, open_file, file_lines = ...
local error, rawset, select, setmetatable, type, tostring, tonumber = error, rawset, select, setmetatable, type, tostring, tonumber
local traceback = debug.traceback
local METHOD, CONSTANT, NAMESPACE, METHOD0, METHOD1, DIRECT = 1, 2, 3, 4, 5, 6

local function check(...)
  if ... == SENTINEL then
    local _, message = ...
    error(message, 2)
  end
  return ...
end

local function wrap(cfn)
  return function(...) return check(cfn(...)) end
end

-- The common shapes without the extra call and the vararg return of check.
local function wrap0(cfn)
  return function(...)
    local r, message = cfn(...)
    if r == SENTINEL then error(message, 2) end
  end
end

local function wrap1(cfn)
  return function(...)
    local r, message = cfn(...)
    if r == SENTINEL then error(message, 2) end
    return r
  end
end

local wrappers = { [METHOD] = wrap, [METHOD0] = wrap0, [METHOD1] = wrap1, [DIRECT] = function(f) return f end }

-- Fixed-arity wrappers: a missing argument arrives as nil, which no value-type parameter takes.
do
  local stock_load, concat = load, table.concat
  for results = 0, 1 do
    for arity = 0, 6 do
      local names = {}
      for i = 1, arity do names[i] = "a" .. i end
      local list = concat(names, ", ")
      local source = "local SENTINEL, error = ... return function(cfn) return function(" .. list .. ") "
        .. "local r, message = cfn(" .. list .. ") if r == SENTINEL then error(message, 2) end"
        .. (results == 1 and " return r" or "") .. " end end"
      wrappers[16 + results * 8 + arity] = stock_load(source, "=bridge", "t")(SENTINEL, error)
    end
  end
end

-- With direct, get and set raise their own errors (see the raising stub) and need no check.
local function instance_metatable(name, gc, get, resolve, set, resolve_set, tostr, eq, len, call, direct)
  local methods, getters, setters = {}, {}, {}
  local mt = { __name = name, __gc = gc, __tostring = wrap(tostr), __eq = wrap(eq), __len = wrap(len) }
  mt.__index = function(obj, key)
    local m = methods[key]
    if m ~= nil then return m end
    local g = getters[key]
    if g ~= nil then if direct then return get(obj, g) end return check(get(obj, g)) end
    local kind, v = resolve(obj, key, getters)
    local wrapper = wrappers[kind]
    if wrapper then
      m = wrapper(v)
      methods[key] = m
      return m
    elseif kind == SENTINEL then
      error(v, 2)
    end
    return v
  end
  mt.__newindex = function(obj, key, value)
    local s = setters[key]
    if s ~= nil then if direct then return set(obj, s, value) end return check(set(obj, s, value)) end
    return check(resolve_set(obj, key, value, setters))
  end
  if call then mt.__call = wrap(call) end
  return mt
end

local function class_table(name, type_id, get, resolve, set, resolve_set, ctor, direct)
  local getters, setters = {}, {}
  local mt = { __name = "CS type", [TYPE_TAG] = type_id, __call = wrap(ctor) }
  mt.__index = function(cls, key)
    local g = getters[key]
    if g ~= nil then if direct then return get(nil, g) end return check(get(nil, g)) end
    local kind, v = resolve(cls, key, getters)
    local wrapper = wrappers[kind]
    if wrapper then
      v = wrapper(v)
      rawset(cls, key, v)
    elseif kind == CONSTANT then
      rawset(cls, key, v)
    elseif kind == SENTINEL then
      error(v, 2)
    end
    return v
  end
  mt.__newindex = function(cls, key, value)
    local s = setters[key]
    if s ~= nil then if direct then return set(nil, s, value) end return check(set(nil, s, value)) end
    return check(resolve_set(cls, key, value, setters))
  end
  mt.__tostring = function() return "CS type " .. name end
  return setmetatable({}, mt)
end

local function namespace(path)
  local mt = {}
  mt.__index = function(ns, key)
    if type(key) ~= "string" then return nil end
    local full = path == "" and key or path .. "." .. key
    local kind, v = resolve_type(full)
    if kind == NAMESPACE then
      v = namespace(full)
    elseif kind == SENTINEL then
      error(v, 2)
    end
    if v ~= nil then rawset(ns, key, v) end
    return v
  end
  mt.__tostring = function() return path == "" and "CS" or "CS namespace " .. path end
  return setmetatable({}, mt)
end

CS = namespace("")

-- The sandbox. Loading and file access are host functions (text chunks only, paths through the
-- host's folder rule); what is left of debug, os and io is the part that reaches no file, no
-- process and no other script's state.
load = wrap(sandbox_load)
loadfile = wrap(sandbox_loadfile)
function dofile(filename)
  local f, message = loadfile(filename)
  if not f then error(message, 2) end
  return f()
end
string.dump = nil
local stock_debug, stock_os, stock_io = debug, os, io
debug = { traceback = stock_debug.traceback, getinfo = stock_debug.getinfo }
os = { time = stock_os.time, clock = stock_os.clock, date = stock_os.date, difftime = stock_os.difftime }
io = {
  open = wrap(open_file),
  lines = wrap(file_lines),
  type = stock_io.type,
  close = function(file) return file:close() end,
}
package.loaded.debug, package.loaded.os, package.loaded.io = debug, os, io
-- Modules come from preload, the host's loaders and the host's own module folders; the path
-- fields are read by nothing, and no searcher opens native libraries.
package.path = ""
package.cpath = ""
package.loadlib = nil
package.searchpath = nil
package.searchers = {
  package.searchers[1],
  function(name) return check(search_custom(name)) end,
  function(name) return check(search_folders(name)) end,
}

-- The functions Lua 5.4 keeps for 5.3 scripts when built with its math compatibility.
do
  local floor, abs, exp, log, huge = math.floor, math.abs, math.exp, math.log, math.huge
  local function number(x, i, name)
    if type(x) ~= "number" then
      local got = x == nil and "no value" or type(x)
      if type(x) == "string" and tonumber(x) then return tonumber(x) end
      error("bad argument #" .. i .. " to '" .. name .. "' (number expected, got " .. got .. ")", 3)
    end
    return x
  end
  function math.pow(x, y) return number(x, 1, "pow") ^ number(y, 2, "pow") end
  function math.atan2(y, x) return math.atan(number(y, 1, "atan2"), number(x, 2, "atan2")) end
  function math.log10(x) return log(number(x, 1, "log10"), 10) end
  function math.cosh(x) x = number(x, 1, "cosh") return (exp(x) + exp(-x)) / 2 end
  function math.sinh(x)
    x = number(x, 1, "sinh")
    if abs(x) < 1e-5 then return x + x * x * x / 6 end
    return (exp(x) - exp(-x)) / 2
  end
  function math.tanh(x)
    x = number(x, 1, "tanh")
    if x > 20 then return 1.0 elseif x < -20 then return -1.0 end
    if abs(x) < 1e-5 then return x - x * x * x / 3 end
    local e = exp(2 * x)
    return (e - 1) / (e + 1)
  end
  function math.ldexp(m, e)
    m = number(m, 1, "ldexp") + 0.0
    e = number(e, 2, "ldexp")
    if math.type(e) ~= "integer" then
      local i = math.tointeger(e)
      if not i then error("bad argument #2 to 'ldexp' (number has no integer representation)", 2) end
      e = i
    end
    -- In steps, so that neither factor over- or underflows on the way.
    while e > 1000 do m = m * 2.0 ^ 1000; e = e - 1000 end
    while e < -1000 do m = m * 2.0 ^ -1000; e = e + 1000 end
    return m * 2.0 ^ e
  end
  function math.frexp(x)
    x = number(x, 1, "frexp") + 0.0
    if x == 0 or x ~= x or x == huge or x == -huge then return x, 0 end
    local m, e = abs(x), 0
    while m >= 1 do m = m * 0.5; e = e + 1 end
    while m < 0.5 do m = m * 2; e = e - 1 end
    return x < 0 and -m or m, e
  end
end

local function handler(e)
  if type(e) ~= "string" then e = tostring(e) end
  return traceback(e, 2)
end

local function call_method(t, name, pass_self, ...)
  local f = t[name]
  if type(f) ~= "function" then return false end
  if pass_self then return true, f(t, ...) end
  return true, f(...)
end

return {
  check = check,
  wrap = wrap,
  instance_metatable = instance_metatable,
  class_table = class_table,
  handler = handler,
  get = function(t, k) return t[k] end,
  set = function(t, k, v) t[k] = v end,
  call_method = call_method,
  objects = setmetatable({}, { __mode = "v" }),
}
""";
}
