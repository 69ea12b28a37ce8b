/*
 * Checks that C# strings cross into Lua as UTF-8 and back, while byte arrays cross as raw Lua
 * strings without any decoding. One test uses small hand-picked values through globals, tables and
 * probe calls; the other returns thousands of strings from one script and compares them in order
 * with a list built the same way in C#.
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
        // The # operator counts bytes in Lua, so the script needs the UTF-8 size: 28 bytes for
        // these 12 characters.
        env.Global.Set("greetingBytes", Encoding.UTF8.GetByteCount(text));
        // P.Text reports a length of 3 for "äö€", which is 7 bytes in UTF-8, so the host has to
        // see decoded characters. The chunk also leaves rawBytes as a global for the last
        // assertion.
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
        // 0xff is not valid UTF-8 and 0 would end a C string, so decoding or stopping at the zero
        // would alter this array.
        table.Set("raw", new byte[] { 0xff, 0 });
        Assert.Equal(new byte[] { 0xff, 0 }, table.Get<byte[]>("raw"));
        Assert.Equal(new byte[] { 0xff, 0 }, env.Global.Get<byte[]>("rawBytes"));
    }

    [Fact]
    public void TextsReadBackRepeatedlyKeepTheirExactContent()
    {
        // More distinct texts than the host keeps recent strings for, read twice in a different
        // order, so kept strings are found again and replaced; plus invalid UTF-8, an empty text
        // and texts on both sides of the length the host keeps strings for.
        using var env = TestLua.NewEnv();
        var results = env.DoString("""
            local out = {}
            for round = 1, 2 do
              for i = 1, 3000 do
                local k = round == 1 and i or 3001 - i
                out[#out + 1] = "key_" .. k .. (k % 7 == 0 and "ä€" or "")
              end
            end
            out[#out + 1] = "\xff\xfeok\xc3"
            out[#out + 1] = ""
            out[#out + 1] = string.rep("é", 512)
            out[#out + 1] = string.rep("x", 1025)
            out[#out + 1] = string.rep("é", 512)
            return table.unpack(out)
            """);
        var expected = new List<string>();
        for (var round = 1; round <= 2; round++)
        {
            for (var i = 1; i <= 3000; i++)
            {
                // Round two runs from 3000 down to 1, mirroring the script; both sides must change
                // together.
                var k = round == 1 ? i : 3001 - i;
                expected.Add("key_" + k + (k % 7 == 0 ? "ä€" : ""));
            }
        }
        // Invalid bytes become U+FFFD, so these five bytes are expected as two replacement
        // characters, "ok" and a third one for the cut-off 0xc3.
        expected.Add(Encoding.UTF8.GetString([0xff, 0xfe, (byte)'o', (byte)'k', 0xc3]));
        expected.Add("");
        // 512 times "é" is 1024 bytes but 512 characters, and the next text is 1025 bytes. The "é"
        // text comes again after it, so a repeated read is compared too.
        expected.Add(string.Concat(Enumerable.Repeat("é", 512)));
        expected.Add(new string('x', 1025));
        expected.Add(string.Concat(Enumerable.Repeat("é", 512)));
        Assert.Equal(expected, results.Cast<string>());
    }
}
