/*
 * Guards the sample schema in two ways: it compiles the text in memory and compares it byte for
 * byte with the stored bundle, and it runs the content command to write that bundle to a temporary
 * folder. The catalog entry is checked as well, since a correct bundle is of no use if its key
 * leads elsewhere.
 */
using System.Text.Json.Nodes;
using Engine.Testing;
using Tamsor.Desktop;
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
        // Single throws if the key is missing or listed twice, so either mistake fails the test.
        var entry = catalog["entries"]!.AsArray().Single(e => (string?)e!["key"] == "Proto/sample")!;
        Assert.Equal("text", (string?)entry["type"]);
        Assert.Equal("Proto/sample.bytes", (string?)entry["file"]);
    }

    [Fact]
    public void The_content_verb_writes_the_bundle_and_refuses_a_broken_schema()
    {
        var dir = Directory.CreateTempSubdirectory("tamsor-sproto-");
        var previousError = Console.Error;
        var errors = new StringWriter();
        // Console.Error belongs to the whole process, so the finally block puts the previous
        // writer back even when an assertion fails.
        Console.SetError(errors);
        try
        {
            var schema = Path.Combine(SampleContent.Folder, "Proto", "sample.sproto");
            var output = Path.Combine(dir.FullName, "sample.bytes");
            Assert.Equal(0, ContentCommand.Run(["sproto", schema, output]));
            Assert.Equal(File.ReadAllBytes(Path.Combine(SampleContent.Folder, "Proto", "sample.bytes")), File.ReadAllBytes(output));

            var broken = Path.Combine(dir.FullName, "broken.sproto");
            // The field names a type declared nowhere, so the text is well formed but cannot be
            // compiled.
            File.WriteAllText(broken, ".Greeting {\n    text 0 : Unknown\n}\n");
            var refused = Path.Combine(dir.FullName, "broken.bytes");
            Assert.Equal(1, ContentCommand.Run(["sproto", broken, refused]));
            // A refused schema must leave no output file behind, besides returning 1.
            Assert.False(File.Exists(refused));
            Assert.Contains("is not a valid sproto schema: unknown type Unknown", errors.ToString());
        }
        finally
        {
            Console.SetError(previousError);
            dir.Delete(recursive: true);
        }
    }
}
