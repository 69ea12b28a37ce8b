using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Receives clip events and records them with the time they arrived.</summary>
public sealed class AnimationProbe : GameBehaviour
{
    public List<string> Calls { get; } = new();

    public void Hit(int value) => Calls.Add("Hit " + value);

    public void Mark(string text) => Calls.Add("Mark " + text);

    public void Ping() => Calls.Add("Ping");

    public void Weighted(float value) => Calls.Add("Weighted " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Whole(AnimationEvent e) => Calls.Add("Whole " + e.time.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
