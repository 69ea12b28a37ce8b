/*
 * Checks how strings and byte arrays cross between C# and Lua. Text is UTF-8 on the Lua side,
 * while byte[] maps to a Lua string byte for byte, in calls to P as well as in table and global
 * access.
 */
using System.Text;

namespace Engine.Tests.Scripting;

public class StringTests
{
    [Fact]
    public void TextIsUtf8AndByteArraysAreRawLuaStrings()
    {
        using var env = TestLua.NewEnv();
        const string text = "完成加载Lua文件数：3";
        env.Global.Set("greeting", text);
        // Lua's # counts bytes, not characters: the 12 characters of text make 28 bytes.
        env.Global.Set("greetingBytes", Encoding.UTF8.GetByteCount(text));
        // The raw literal passes the backslash escapes on for Lua to read. "äö€" is 7 bytes in Lua
        // but counts as 3 characters in the host. rawBytes is global so that C# can read it after
        // the chunk ends.
        var results = env.DoString("""
            local P = F.Probe
            assert(#greeting == greetingBytes, "UTF-8 bytes in Lua")
            assert(P.Text("äö€") == "äö€|3", "UTF-8 into the host")
            local bytes = P.Bytes()
            assert(type(bytes) == "string" and #bytes == 5, "byte[] arrives as a Lua string")
            assert(bytes:byte(1) == 0 and bytes:byte(3) == 255 and bytes:sub(5) == "A", "binary-safe")
            assert(P.Hex("\0\255\1") == "00FF01", "Lua string into byte[]")
            rawBytes = "\xff\0"
            return greeting .. "!"
            """);
        Assert.Equal(text + "!", results[0]);
        using var table = env.NewTable();
        table.Set("raw", new byte[] { 0xff, 0 });
        // 0xff is not valid UTF-8, so the pair would not survive a conversion to text and back.
        Assert.Equal(new byte[] { 0xff, 0 }, table.Get<byte[]>("raw"));
        Assert.Equal(new byte[] { 0xff, 0 }, env.Global.Get<byte[]>("rawBytes"));
    }
}
