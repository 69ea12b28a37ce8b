/*
 * Checks when a sound pass may take over an earlier pass's sample buffer through SoundPassSpares.
 * A pass gets its buffer from Queue, writes to it, completes it and hands it back with Leave; one
 * that is not completed, or has another shape, must not be lent on.
 */
using Engine.Audio;
using Engine.Video;

namespace Engine.Tests.Video;

public class SoundPassSparesTests
{
    [Fact]
    public void A_pass_taking_over_an_ended_pass_buffer_starts_empty_and_unfinished_and_carries_its_own_samples()
    {
        var ended = SoundPassSpares.Queue(2, 48000, 64);
        Assert.True(ended.Write(new float[] { 1, 2, 3, 4, 5, 6 }, CancellationToken.None));
        ended.Complete();
        SoundPassSpares.Leave(ended);

        var next = SoundPassSpares.Queue(2, 48000, 64);

        Assert.Equal(0, next.AvailableSamples);
        Assert.False(next.IsWriterDone);
        Assert.True(next.Write(new float[] { 7, 8 }, CancellationToken.None));
        var read = new float[4];
        Assert.Equal(2, next.Read(read));
        // Only two samples were written, so the rest of the array keeps its zeros; leftovers of
        // the ended pass would show here.
        Assert.Equal(new float[] { 7, 8, 0, 0 }, read);
    }

    [Fact]
    public void A_pass_still_being_written_or_of_another_shape_lends_nothing()
    {
        var writing = SoundPassSpares.Queue(2, 48000, 64);
        SoundPassSpares.Leave(writing);
        var next = SoundPassSpares.Queue(2, 48000, 64);
        Assert.True(next.Write(new float[] { 1, 2 }, CancellationToken.None));
        // A writer still going writes on: had the two shared a buffer, it would overwrite the new pass's samples.
        Assert.True(writing.Write(new float[] { 9, 9 }, CancellationToken.None));
        var read = new float[2];
        Assert.Equal(2, next.Read(read));
        Assert.Equal(new float[] { 1, 2 }, read);

        writing.Complete();
        SoundPassSpares.Leave(writing);
        // The 64-frame buffer is completed now, yet a request for 32 frames must get exactly 32.
        Assert.Equal(32, SoundPassSpares.Queue(2, 48000, 32).CapacityFrames);
    }
}
