/*
 * Holds the Lua chunk that builds the script-facing side of the bridge, and the kind numbers host
 * and chunk share. The chunk receives the sentinel, the type tag key and two host functions, sets
 * up the CS global, restricts some standard functions and returns a table of helpers for the host
 * to keep. A member access first tries the Lua caches, then calls a host resolve function, which
 * answers with a kind and a value. If the kind is the sentinel, the value is an error message and
 * is raised in Lua.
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
    /// These numbers are repeated by hand in the chunk's METHOD, CONSTANT, NAMESPACE line, so a
    /// change must be made in both places. For a method, the value is a C function; the chunk wraps
    /// it and caches the wrapper.
    /// </summary>
    public const int KindMethod = 1;
    /// <summary>
    /// A class table stores a constant in itself, so later reads skip the host. The instance
    /// metatable has no branch for this kind and returns the value uncached.
    /// </summary>
    public const int KindConstant = 2;
    /// <summary>
    /// The chunk ignores the value that comes with this kind and builds the namespace table itself.
    /// For CS.A.B it resolves "A", then "A.B", caching each result in its parent; a nil result is
    /// not cached, so the next access asks again.
    /// </summary>
    public const int KindNamespace = 3;

    /// <summary>
    /// The four arguments are positional, and the keys of the returned table are the names the host
    /// looks up. Resolved methods are cached per metatable, so one wrapper serves all objects
    /// sharing it. The load replacements count their extra arguments because an explicit nil
    /// environment differs from an absent one. The custom searcher goes in at position 2, after
    /// preload and before the file searchers. The objects table has weak values, so it does not
    /// keep its entries alive.
    /// </summary>
    public const string Source = """
local SENTINEL, TYPE_TAG, resolve_type, search_custom = ...
local error, rawset, select, setmetatable, type, tostring = error, rawset, select, setmetatable, type, tostring
local traceback = debug.traceback
local METHOD, CONSTANT, NAMESPACE = 1, 2, 3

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

local function instance_metatable(name, gc, get, resolve, set, resolve_set, tostr, eq, len, call)
  local methods, getters, setters = {}, {}, {}
  local mt = { __name = name, __gc = gc, __tostring = wrap(tostr), __eq = wrap(eq), __len = wrap(len) }
  mt.__index = function(obj, key)
    local m = methods[key]
    if m ~= nil then return m end
    local g = getters[key]
    if g ~= nil then return check(get(obj, g)) end
    local kind, v = resolve(obj, key, getters)
    if kind == METHOD then
      m = wrap(v)
      methods[key] = m
      return m
    elseif kind == SENTINEL then
      error(v, 2)
    end
    return v
  end
  mt.__newindex = function(obj, key, value)
    local s = setters[key]
    if s ~= nil then return check(set(obj, s, value)) end
    return check(resolve_set(obj, key, value, setters))
  end
  if call then mt.__call = wrap(call) end
  return mt
end

local function class_table(name, type_id, get, resolve, set, resolve_set, ctor)
  local getters, setters = {}, {}
  local mt = { __name = "CS type", [TYPE_TAG] = type_id, __call = wrap(ctor) }
  mt.__index = function(cls, key)
    local g = getters[key]
    if g ~= nil then return check(get(nil, g)) end
    local kind, v = resolve(cls, key, getters)
    if kind == METHOD then
      v = wrap(v)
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
    if s ~= nil then return check(set(nil, s, value)) end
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

-- Content runs as source only: a binary chunk can break the VM's invariants.
local base_load, base_loadfile = load, loadfile
function load(chunk, name, mode, ...)
  if select("#", ...) > 0 then return base_load(chunk, name, "t", (...)) end
  return base_load(chunk, name, "t")
end
function loadfile(filename, mode, ...)
  if select("#", ...) > 0 then return base_loadfile(filename, "t", (...)) end
  return base_loadfile(filename, "t")
end
function dofile(filename)
  local f, message = loadfile(filename)
  if not f then error(message, 2) end
  return f()
end

-- Modules come from preload and the host's loaders; the file searchers look nowhere until a
-- setup step (LuaSocket) points them at a known folder.
package.path = ""
package.cpath = ""
-- require still finds C modules on package.cpath; scripts themselves never open native libraries.
package.loadlib = nil
-- Downloaded scripts never start processes or end the program.
os.execute = nil
os.exit = nil
io.popen = nil
table.insert(package.searchers, 2, function(name) return check(search_custom(name)) end)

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
