namespace Engine.Serialization;

/// <summary>Where in a scene or template file a value sits: the object's path, the component and the field.</summary>
internal readonly record struct ContentLocation(string ObjectPath, string? Component = null, string? Field = null)
{
    public ContentLocation WithComponent(string component) => this with { Component = component, Field = null };

    public ContentLocation WithField(string field) => this with { Field = field };

    /// <summary>A member of the current field's value ("settings.speed").</summary>
    public ContentLocation Member(string name) => this with { Field = Field is null ? name : Field + "." + name };

    /// <summary>An element of the current field's value ("targets[2]").</summary>
    public ContentLocation Element(int index) => this with { Field = (Field ?? "") + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]" };

    public override string ToString()
    {
        var text = $"object '{ObjectPath}'";
        if (Component is not null)
        {
            text += $", component '{Component}'";
        }
        if (Field is not null)
        {
            text += $", field '{Field}'";
        }
        return text;
    }
}
