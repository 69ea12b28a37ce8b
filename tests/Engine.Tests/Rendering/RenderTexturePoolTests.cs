/*
 * Checks the pool behind RenderTexture.GetTemporary and ReleaseTemporary: which target a request
 * receives, how wrong releases are handled, and when free targets are destroyed. Identity
 * comparisons show reuse, while the host's recorder counts the targets created and still alive on
 * the graphics side. Ageing depends on frames, so that test has to step the host.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Rendering;

public sealed class RenderTexturePoolTests
{
    [Fact]
    public void A_taken_target_is_never_handed_out_again_and_a_released_one_is_reused()
    {
        using var host = new HeadlessHost();
        var a = RenderTexture.GetTemporary(16, 16, 0, RenderTextureFormat.ARGB32);
        var b = RenderTexture.GetTemporary(16, 16, 0, RenderTextureFormat.ARGB32);
        Assert.NotSame(a, b);

        RenderTexture.ReleaseTemporary(a);
        var c = RenderTexture.GetTemporary(16, 16, 0, RenderTextureFormat.ARGB32);
        // By now a is taken again through c, so this request has to get a new target.
        var d = RenderTexture.GetTemporary(16, 16, 0, RenderTextureFormat.RGB565);

        Assert.Same(a, c);
        Assert.NotSame(a, d);
        // Taken targets are already allocated; their mip flags may still be switched off.
        d.useMipMap = false;
        d.autoGenerateMips = false;
        Assert.False(d.autoGenerateMips);
        Assert.Equal(RenderTextureFormat.RGB565, d.format);
        // Four requests need only three targets, a, b and d, because c reuses a.
        Assert.Equal(3, host.Graphics.OfKind(RecordedCommandKind.CreateTarget).Count());
    }

    [Fact]
    public void Releasing_twice_or_releasing_a_non_temporary_is_logged_and_ignored()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var a = RenderTexture.GetTemporary(8, 8);
        a.name = "eye";
        RenderTexture.ReleaseTemporary(a);
        // None of these three wrong releases may throw: the repeat gives a warning, the target
        // made with new gives an error, and null is accepted.
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(new RenderTexture(8, 8, 0) { name = "own" });
        RenderTexture.ReleaseTemporary(null);

        Assert.Contains(log.Of(LogType.Warning), w => w.Contains("'eye' was already released"));
        Assert.Contains(log.Of(LogType.Error), e => e.Contains("'own' is not a temporary"));
        // Released once: one free target, handed out once more, then none left.
        var first = RenderTexture.GetTemporary(8, 8);
        // Had the second release put a into the pool twice, this request would return a again
        // while first still holds it.
        var second = RenderTexture.GetTemporary(8, 8);
        Assert.Same(a, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Free_targets_unused_for_a_while_are_destroyed_and_their_gpu_side_released()
    {
        using var host = new HeadlessHost();
        var a = RenderTexture.GetTemporary(8, 8);
        RenderTexture.ReleaseTemporary(a);

        // Steps past the idle limit with two frames to spare, so the test does not hang on the
        // exact frame of destruction.
        host.Step(RenderTexturePool.IdleFramesBeforeDestroy + 2);

        Assert.False(Object.IsAlive(a));
        Assert.Equal(0, host.Graphics.LiveTargets);
        // The destroyed target must also have left the pool, or a later request would be handed a
        // dead object.
        Assert.NotSame(a, RenderTexture.GetTemporary(8, 8));
    }
}
