using Engine.Services;

/// <summary>
/// Gives the analytics client the dynamic super properties of the last refresh, and asks for a
/// new refresh on the next frame. May run on the client's own thread: it only reads the text the
/// main thread replaces whole and sets the flag the main thread clears.
/// </summary>
public class DynamicProp : IDynamicSuperPropertiesProvider
{
    public Dictionary<string, object> GetDynamicSuperProperties()
    {
        AnalyticsHelper.bGetDynamicNext = true;
        var map = AnalyticsJson.ParseObjectOrEmpty(AnalyticsHelper.tarData);
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        if (map is not null)
        {
            foreach (var (k, v) in map)
            {
                result[k] = v!;
            }
        }
        return result;
    }
}
