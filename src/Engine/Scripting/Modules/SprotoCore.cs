/*
 * Exposes schema loading, encoding, decoding and packing to Lua. Open registers one native entry
 * point per name, and each runs its body under LuaFailure.Guard, so the bodies report bad
 * arguments by throwing. Scripts hold schemas and types as light userdata handles from LuaHandles,
 * which CheckSchema and TypeOf turn back into objects. A script calls newproto first, gets type
 * handles from querytype or protocol, passes them to encode, decode or default, and ends with
 * deleteproto. A schema handle can also be shared through SprotoSlots with saveproto and
 * loadproto.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Scripting.Modules;

/// <summary>
/// The native module "sproto.core": schema loading, encode/decode, 0-pack and the protocol
/// lookups that the scripts' sproto library is built on.
/// </summary>
public static unsafe class SprotoCore
{
    /// <summary>
    /// The quoted names refer to the entries registered in Open, so a function added or renamed
    /// there must be changed here too.
    /// </summary>
    private const string Wrapper = """
        return {
          newproto = opt1 "newproto",
          deleteproto = none "deleteproto",
          dumpproto = none "dumpproto",
          querytype = opt1 "querytype",
          encode = one "encode",
          decode = opt2 "decode",
          pack = one "pack",
          unpack = one "unpack",
          protocol = opt3 "protocol",
          saveproto = none "saveproto",
          loadproto = one "loadproto",
          default = one "default",
        }
        """;

    private const string NeedSproto = "Need a sproto object";
    private const string NeedType = "Need a sproto_type object";
    private const int PackLimit = 0x7FFFFFC7;

    /// <summary>Lua opener: pushes the module table and returns 1.</summary>
    public static int Open(IntPtr L)
    {
        try
        {
            return LuaModuleBuilder.Open(L, "sproto.core", Wrapper,
            [
                new("newproto", &NewProto),
                new("deleteproto", &DeleteProto),
                new("dumpproto", &DumpProto),
                new("querytype", &QueryType),
                new("encode", &Encode),
                new("decode", &Decode),
                new("pack", &Pack),
                new("unpack", &Unpack),
                new("protocol", &Protocol),
                new("saveproto", &SaveProto),
                new("loadproto", &LoadProto),
                new("default", &Default),
            ]);
        }
        catch (Exception e)
        {
            // A failed opener is logged and reports no results, so the exception does not travel
            // on into the caller.
            Debug.LogException(e);
            return 0;
        }
    }

    /// <summary>
    /// Entry point called from native Lua code. An exception that left an UnmanagedCallersOnly
    /// method would bring down the process, so the body runs under the guard; the entries below
    /// follow the same pattern.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NewProto(nint L) => LuaFailure.Guard(L, &NewProtoBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DeleteProto(nint L) => LuaFailure.Guard(L, &DeleteProtoBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DumpProto(nint L) => LuaFailure.Guard(L, &DumpProtoBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int QueryType(nint L) => LuaFailure.Guard(L, &QueryTypeBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Encode(nint L) => LuaFailure.Guard(L, &EncodeBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Decode(nint L) => LuaFailure.Guard(L, &DecodeBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Pack(nint L) => LuaFailure.Guard(L, &PackBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Unpack(nint L) => LuaFailure.Guard(L, &UnpackBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Protocol(nint L) => LuaFailure.Guard(L, &ProtocolBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SaveProto(nint L) => LuaFailure.Guard(L, &SaveProtoBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LoadProto(nint L) => LuaFailure.Guard(L, &LoadProtoBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Default(nint L) => LuaFailure.Guard(L, &DefaultBody);

    private static int NewProtoBody(nint L)
    {
        // A malformed bundle returns no value to the script and raises no error.
        SprotoSchema? schema = SprotoBundleReader.Read(LuaArgs.CheckBytes(L, 1));
        if (schema == null)
            return 0;
        // Types get handles of their own because scripts pass them around without the schema. The
        // handles are kept on the objects, so that they can be pushed again later and removed in
        // DeleteProtoBody.
        schema.Handle = LuaHandles.Add(schema);
        foreach (SprotoType t in schema.Types)
            t.Handle = LuaHandles.Add(t);
        LuaNative.PushLightUserData(L, schema.Handle);
        return 1;
    }

    private static int DeleteProtoBody(nint L)
    {
        SprotoSchema schema = CheckSchema(L, NeedSproto);
        // The type handles must go with the schema, or those given out by querytype and protocol
        // would outlive it.
        foreach (SprotoType t in schema.Types)
            LuaHandles.Remove(t.Handle);
        LuaHandles.Remove(schema.Handle);
        return 0;
    }

    private static int DumpProtoBody(nint L)
    {
        // The listing goes to standard output; the script gets nothing back.
        Console.Out.Write(SprotoListing.Write(CheckSchema(L, NeedType)));
        Console.Out.Flush();
        return 0;
    }

    private static int QueryTypeBody(nint L)
    {
        SprotoSchema schema = CheckSchema(L, NeedSproto);
        SprotoType? type = schema.FindType(LuaArgs.CheckBytes(L, 2));
        if (type == null)
            return 0;
        LuaNative.PushLightUserData(L, type.Handle);
        return 1;
    }

    private static int EncodeBody(nint L)
    {
        nint st = LuaNative.ToUserData(L, 1);
        if (st == 0)
        {
            // No type: the reply of a "response nil" protocol, which carries no body.
            if (LuaNative.Type(L, 2) != LuaNative.TNil)
                throw LuaArgs.TypeError(L, 2, "nil");
            LuaNative.PushBytes(L, []);
            return 1;
        }
        SprotoEncoder.Encode(L, TypeOf(L, st), 2);
        return 1;
    }

    private static int DecodeBody(nint L)
    {
        nint st = LuaNative.ToUserData(L, 1);
        // 0 is the null pointer that protocol gives for a response that is nil. There is no body
        // to decode, so nothing is returned.
        if (st == 0)
            return 0;
        SprotoType type = TypeOf(L, st);
        (nint data, int size) = Buffer(L, 2);
        // The target table, if given, is the last argument. Looking at the top and not at a fixed
        // index serves both forms of input: with a string it sits at 3, with a pointer and size at
        // 4. When the top is no table, a new one is pushed and becomes the target.
        int top = LuaNative.GetTop(L);
        int target = top;
        if (LuaNative.Type(L, top) != LuaNative.TTable)
        {
            LuaNative.CreateTable(L, 0, type.Fields.Length);
            target = top + 1;
        }
        int consumed = SprotoDecoder.Decode(L, type, (byte*)data, size, target);
        // The results must be the topmost values, so the target is pushed again: first the table,
        // then the bytes consumed.
        LuaNative.PushValue(L, target);
        LuaNative.PushInteger(L, consumed);
        return 2;
    }

    private static int PackBody(nint L) => Transform(L, packing: true);

    private static int UnpackBody(nint L) => Transform(L, packing: false);

    private static int Transform(nint L, bool packing)
    {
        (nint data, int size) = Buffer(L, 1);
        // Points straight into memory held by Lua, with no copy; a string stays alive because it
        // remains on the stack as argument 1.
        var src = new ReadOnlySpan<byte>((void*)data, size);
        ByteBuffer buffer = ByteBuffer.Rent(PackLimit, "not enough memory");
        try
        {
            if (packing)
                SprotoPacking.Pack(src, buffer);
            else
                SprotoPacking.Unpack(src, buffer);
            // Must come before the buffer goes back in the finally block, as Written is read from
            // the rented buffer.
            LuaNative.PushBytes(L, buffer.Written);
            return 1;
        }
        finally
        {
            ByteBuffer.Return(buffer);
        }
    }

    private static int ProtocolBody(nint L)
    {
        SprotoSchema schema = CheckSchema(L, NeedSproto);
        SprotoProtocol? p;
        // Tests the actual Lua type, so the string "12" is looked up as a name and not as a tag. A
        // number returns the name first, a string returns the tag; an unknown protocol returns
        // nothing.
        switch (LuaNative.Type(L, 2))
        {
            case LuaNative.TNumber:
                p = schema.FindProtocol(LuaNative.ToIntegerX(L, 2, null));
                if (p == null)
                    return 0;
                LuaNative.PushBytes(L, p.NameBytes);
                break;
            case LuaNative.TString:
                p = schema.FindProtocol(LuaNative.StringSpan(L, 2));
                if (p == null)
                    return 0;
                LuaNative.PushInteger(L, p.Tag);
                break;
            default:
                throw LuaModuleError.BadArgument(2, "Should be number or string");
        }
        PushType(L, p.Request);
        // The third result has three forms: a type handle, nil when no response is declared, and a
        // null pointer when the response is nil. EncodeBody and DecodeBody rely on the null
        // pointer to recognise a message without a body.
        if (p.ResponseNil)
            LuaNative.PushLightUserData(L, 0);
        else
            PushType(L, p.Response);
        return 3;
    }

    private static int SaveProtoBody(nint L)
    {
        SprotoSchema schema = CheckSchema(L, NeedSproto);
        // Stores the handle, not the schema object, in slot 0 unless the script names another.
        SprotoSlots.Save(LuaArgs.OptInteger(L, 2, 0), schema.Handle);
        return 0;
    }

    private static int LoadProtoBody(nint L)
    {
        // The stored handle is pushed as it is; CheckSchema looks it up when the script uses it.
        LuaNative.PushLightUserData(L, SprotoSlots.Load(LuaArgs.OptInteger(L, 1, 0)));
        return 1;
    }

    private static int DefaultBody(nint L)
    {
        SprotoTemplate.Push(L, TypeOf(L, LuaNative.ToUserData(L, 1)));
        return 1;
    }

    /// <summary>
    /// Resolves argument 1, whichever function is running. A handle with no schema behind it
    /// becomes a bad-argument error with the caller's message.
    /// </summary>
    private static SprotoSchema CheckSchema(nint L, string message)
        => LuaHandles.Get<SprotoSchema>(LuaNative.ToUserData(L, 1)) ?? throw LuaModuleError.BadArgument(1, message);

    private static SprotoType TypeOf(nint L, nint handle)
        => LuaHandles.Get<SprotoType>(handle) ?? throw LuaModuleError.BadArgument(1, NeedType);

    private static void PushType(nint L, SprotoType? type)
    {
        if (type == null)
            LuaNative.PushNil(L);
        else
            LuaNative.PushLightUserData(L, type.Handle);
    }

    // A string, or a (light) userdata followed by its byte size.
    private static (nint Data, int Size) Buffer(nint L, int index)
    {
        switch (LuaNative.Type(L, index))
        {
            case LuaNative.TString:
            {
                nuint len;
                byte* p = LuaNative.StringAt(L, index, &len);
                return ((nint)p, (int)len);
            }
            case LuaNative.TUserData:
            case LuaNative.TLightUserData:
            {
                // The size takes up the next argument position, so whatever follows the data moves
                // up by one compared with the string form.
                long size = LuaArgs.CheckInteger(L, index + 1);
                // Keeps the cast to int below exact.
                if (size is < 0 or > int.MaxValue)
                    throw LuaModuleError.BadArgument(index + 1, "invalid size");
                return (LuaNative.ToUserData(L, index), (int)size);
            }
            default:
                throw LuaModuleError.BadArgument(index, "Need a string or userdata");
        }
    }
}
