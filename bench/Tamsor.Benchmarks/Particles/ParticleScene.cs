using Engine;
using Engine.Particles;

namespace Tamsor.Benchmarks.Particles;

/// <summary>What both sides of the particle benchmark draw: 10 systems of 1,000 still particles, the additive particle shader and the sample's soft dot.</summary>
internal static class ParticleScene
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int Systems = 10;
    public const int PerSystem = 1000;
    public const float Size = 0.3f;

    public static string ContentFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("content/" + relative);
    }

    /// <summary>Configures a system as both sides use it: still, long-lived particles in a box, emitted at once from a fixed seed.</summary>
    public static ParticleSystem Configure(ParticleSystem ps, int index)
    {
        ps.useAutoRandomSeed = false;
        ps.randomSeed = (uint)(index + 1);
        ps.main.playOnAwake = false;
        ps.main.maxParticles = PerSystem;
        ps.main.startLifetime = 1e6f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = Size;
        ps.main.startColor = new Color(1f, 0.6f, 0.2f, 0.5f);
        ps.emission.rateOverTime = 0f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.scale = new Vector3(1.6f, 6f, 2f);
        ps.transform.position = new Vector3(-7.2f + index * 1.6f, 0f, 0f);
        ps.Play(false);
        ps.Emit(PerSystem);
        return ps;
    }
}
