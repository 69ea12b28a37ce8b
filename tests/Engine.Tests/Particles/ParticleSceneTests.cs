/*
 * Loads a particle system from scene JSON, runs it for half a second and checks that the fields
 * reached its modules. The log is captured before the host loads the scene, so a warning about an
 * unknown or badly typed field fails the test.
 */
using Engine.Particles;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Particles;

public sealed class ParticleSceneTests
{
    [Fact]
    public void A_scene_file_sets_the_modules_of_a_particle_system()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(0.125);
        host.LoadSceneJson("""
            {"objects": [{"name": "Smoke", "components": [
              {"type": "ParticleSystem", "fields": {
                "useAutoRandomSeed": false,
                "main": {"duration": 2, "loop": false, "startLifetime": {"min": 1, "max": 2}, "startColor": {"min": "#ff000080", "max": "#ff000080"},
                         "simulationSpace": "World", "stopAction": "Callback", "maxParticles": 50},
                "emission": {"rateOverTime": {"min": 8, "max": 8}, "bursts": [{"time": 0.5, "count": {"min": 4, "max": 4}}]},
                "shape": {"shapeType": "Box", "scale": [2, 1, 1]},
                "colorOverLifetime": {"enabled": true, "color": {"keys": [{"time": 0, "color": "white"}, {"time": 1, "color": "#ffffff00"}]}}
              }},
              {"type": "ParticleSystemRenderer"}
            ]}]}
            """);
        var ps = GameObject.Find("Smoke")!.GetComponent<ParticleSystem>()!;

        host.Step(4);

        Assert.DoesNotContain(log.Lines, l => l.Type is LogType.Error or LogType.Warning);
        Assert.Equal(2f, ps.main.duration);
        Assert.Equal(ParticleSystemShapeType.Box, ps.shape.shapeType);
        Assert.Equal(ParticleSystemStopAction.Callback, ps.main.stopAction);
        // Four frames of 0.125 s at 8 per second give 4 particles, and the burst at 0.5 s adds 4.
        // The shortest lifetime is 1 s, so none has died yet.
        Assert.Equal(8, ps.particleCount);
        // Halfway between the keys, alpha is midway from 1 to 0.
        Assert.Equal(0.5f, ps.colorOverLifetime.color.Evaluate(0.5f).a, 3);
    }
}
