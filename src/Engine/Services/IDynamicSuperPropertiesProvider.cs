namespace Engine.Services;

/// <summary>Gives the analytics client the properties that go with every event at the moment it is made.</summary>
public interface IDynamicSuperPropertiesProvider
{
    /// <summary>May be called on any thread the client builds an event on.</summary>
    Dictionary<string, object> GetDynamicSuperProperties();
}
