using System.Text;

namespace Engine.Scripting.Modules;

/// <summary>
/// Builds a module table from raw C functions and a Lua wrapper chunk. The raw functions report
/// failures through <see cref="LuaFailure"/>; the wrapper, which is what scripts call, raises them
/// with error(), so no Lua error is ever raised from managed code.
/// The wrapper chunk is appended to <see cref="Prelude"/>, which gives it the raw function table
/// "raw" and the wrapper makers none/one/opt1/opt2/opt3/result (by result shape); it returns the
/// module table.
/// </summary>
internal static unsafe class LuaModuleBuilder
{
    // Argument errors are worded like luaL_argerror, with the name the caller used for the
    // function (the wrapper is what the caller called), falling back to "module.function".
    // Errors are raised at level 3 (raise, the wrapper, the script): like a C module's, they start
    // with the calling script's position. Errors raised by Lua code the module called pass on as they are.
    private const string Prelude = """
        local raw, FAIL, modname = ...
        local error, getinfo = error, debug and debug.getinfo
        local function raise(fname, a, b)
          if b == false then error(a, 0) end
          if b == nil then error(a, 3) end
          local name, what
          if getinfo then
            local ar = getinfo(2, "n")
            if ar then name, what = ar.name, ar.namewhat end
          end
          if what == "method" then
            a = a - 1
            if a == 0 then error("calling '" .. name .. "' on bad self (" .. b .. ")", 3) end
          end
          error("bad argument #" .. a .. " to '" .. (name or (modname .. "." .. fname)) .. "' (" .. b .. ")", 3)
        end
        local function none(name)
          local f = raw[name]
          return function(...)
            local r, a, b = f(...)
            if r == FAIL then raise(name, a, b) end
          end
        end
        local function one(name)
          local f = raw[name]
          return function(...)
            local r, a, b = f(...)
            if r == FAIL then raise(name, a, b) end
            return r
          end
        end
        local function opt1(name)
          local f = raw[name]
          return function(...)
            local r, a, b = f(...)
            if r == FAIL then raise(name, a, b) end
            if r ~= nil then return r end
          end
        end
        local function opt2(name)
          local f = raw[name]
          return function(...)
            local r, a, b = f(...)
            if r == FAIL then raise(name, a, b) end
            if r ~= nil then return r, a end
          end
        end
        local function opt3(name)
          local f = raw[name]
          return function(...)
            local r, a, b = f(...)
            if r == FAIL then raise(name, a, b) end
            if r ~= nil then return r, a, b end
          end
        end
        local function result(name)
          local f = raw[name]
          return function(...)
            local r, a, b = f(...)
            if r == FAIL then raise(name, a, b) end
            if a ~= nil then return r, a end
            return r
          end
        end

        """;

    /// <summary>
    /// Pushes the module table and returns 1. The caller may push <paramref name="shared"/> values
    /// beforehand; every raw function gets them as upvalues 3.. after the two access helpers.
    /// </summary>
    public static int Open(nint L, string module, string wrapper, ReadOnlySpan<LuaRawFunction> functions,
        int shared = 0, Action<nint, int>? fillRaw = null)
    {
        int sharedBase = LuaNative.GetTop(L) - shared + 1;
        if (LuaNative.CheckStack(L, 16 + shared) == 0)
            throw new InvalidOperationException("Lua stack overflow while opening " + module);
        Load(L, LuaAccess.IndexHelperSource, "=index");
        Load(L, LuaAccess.NewIndexHelperSource, "=newindex");
        int helpers = LuaNative.GetTop(L) - 1;
        Load(L, Prelude + wrapper, "=" + module);
        LuaNative.CreateTable(L, 0, functions.Length);
        int raw = LuaNative.GetTop(L);
        foreach (LuaRawFunction f in functions)
        {
            LuaNative.PushValue(L, helpers);
            LuaNative.PushValue(L, helpers + 1);
            for (int i = 0; i < shared; i++)
                LuaNative.PushValue(L, sharedBase + i);
            LuaNative.PushCClosure(L, f.Function, 2 + shared);
            SetField(L, raw, f.Name);
        }
        fillRaw?.Invoke(L, raw);
        LuaNative.PushLightUserData(L, LuaFailure.Marker);
        LuaNative.PushText(L, module);
        if (LuaNative.PCall(L, 3, 1) != 0)
            throw new InvalidOperationException("cannot open " + module + ": " + PopMessage(L));
        return 1;
    }

    public static void SetField(nint L, int table, string name)
    {
        byte[] z = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = z)
            LuaNative.SetField(L, table, p);
    }

    private static void Load(nint L, string source, string chunkName)
    {
        byte[] code = Encoding.UTF8.GetBytes(source);
        byte[] name = Encoding.UTF8.GetBytes(chunkName + "\0");
        fixed (byte* c = code)
        fixed (byte* n = name)
        fixed (byte* mode = "t\0"u8)
        {
            if (LuaNative.LoadBufferX(L, c, (nuint)code.Length, n, mode) != 0)
                throw new InvalidOperationException("cannot load " + chunkName + ": " + PopMessage(L));
        }
    }

    private static string PopMessage(nint L)
    {
        string text = LuaNative.Type(L, -1) == LuaNative.TString
            ? Encoding.UTF8.GetString(LuaNative.StringSpan(L, -1))
            : "(error object is not a string)";
        LuaNative.Pop(L, 1);
        return text;
    }
}
