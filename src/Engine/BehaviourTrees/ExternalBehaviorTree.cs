using System.Text.Json;

namespace Engine.BehaviourTrees;

/// <summary>
/// A behaviour tree kept as an asset of its own (a ".tree" JSON file, catalog type
/// "behaviortree"); every <see cref="BehaviorTree"/> that uses it builds its own copy of the
/// tasks and variables. The format is in the content format notes.
/// </summary>
public class ExternalBehaviorTree : Object
{
    private JsonElement _definition;

    public ExternalBehaviorTree()
    {
    }

    /// <summary>Reads a tree; throws <see cref="FormatException"/> when the text is not one (every task type and field is checked).</summary>
    public static ExternalBehaviorTree FromJson(string json)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(json);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new FormatException("not JSON: " + e.Message, e);
        }
        var tree = new ExternalBehaviorTree { _definition = root };
        // Build once to find every fault now rather than when a monster starts.
        TreeReader.Build(root, new Dictionary<string, SharedVariable>(StringComparer.Ordinal));
        return tree;
    }

    internal TreeTask Build(BehaviorTree owner)
    {
        var variables = new Dictionary<string, SharedVariable>(StringComparer.Ordinal);
        var root = TreeReader.Build(_definition, variables);
        foreach (var (name, v) in variables)
        {
            owner.SetVariable(name, v);
        }
        return root;
    }
}
