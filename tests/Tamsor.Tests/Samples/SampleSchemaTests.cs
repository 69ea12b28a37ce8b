using System.Text.Json.Nodes;
using Engine.Testing;
using Tamsor.Tests.Display;

namespace Tamsor.Tests.Samples;

/// <summary>The sample schema's text and its compiled bundle in the content, which must never drift apart.</summary>
public sealed class SampleSchemaTests
{
    [Fact]
    public void The_bundle_is_the_compiled_schema_text_and_a_content_entry()
    {
        var proto = Path.Combine(SampleContent.Folder, "Proto");
        var compiled = SprotoSchemaCompiler.Compile(File.ReadAllText(Path.Combine(proto, "sample.sproto")));
        Assert.True(compiled.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(proto, "sample.bytes"))),
            "content/Proto/sample.bytes is stale; write it again with: tamsor content sproto content/Proto/sample.sproto content/Proto/sample.bytes");

        var catalog = JsonNode.Parse(File.ReadAllText(Path.Combine(SampleContent.Folder, "catalog.json")))!;
        var entry = catalog["entries"]!.AsArray().Single(e => (string?)e!["key"] == "Proto/sample")!;
        Assert.Equal("text", (string?)entry["type"]);
        Assert.Equal("Proto/sample.bytes", (string?)entry["file"]);
    }
}
