/*
 * Checks the bounded sample queue that sits between an audio writer and the reading side. The
 * constructor's first number is the samples in a frame and the third the frames it holds, so (2,
 * 1000, 3) has room for six samples. Write blocks while there is no room, so the tests that fill
 * the queue run it on a pool thread and free it with Read, a cancelled token or Restart.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioSampleQueueTests
{
    [Fact]
    public void Samples_come_out_in_order_across_the_ring_end_and_only_as_whole_frames()
    {
        var queue = new AudioSampleQueue(2, 1000, 3);
        Assert.True(queue.Write([1, 2, 3, 4], CancellationToken.None));
        var into = new float[3];
        Assert.Equal(2, queue.Read(into)); // three places, but only one whole frame fits
        // Two samples are left from the first write, so four more fill all six places exactly; one
        // more would block here, as nothing reads meanwhile.
        Assert.True(queue.Write([5, 6, 7, 8], CancellationToken.None)); // wraps past the end
        var all = new float[8];
        Assert.Equal(6, queue.Read(all));
        Assert.Equal([3f, 4, 5, 6, 7, 8], all[..6]);
        // Being empty is not enough: the queue counts as drained only once the writer has also
        // completed.
        Assert.False(queue.IsDrained);
        queue.Complete();
        Assert.True(queue.IsDrained);
    }

    [Fact]
    public async Task A_writer_waits_while_the_queue_is_full_until_a_read_or_its_cancellation()
    {
        var test = TestContext.Current.CancellationToken;
        var queue = new AudioSampleQueue(1, 1000, 2);
        // Two of the three samples fit, and the writer waits with the third.
        var writer = Task.Run(() => queue.Write([1, 2, 3], CancellationToken.None), test);
        await Task.Delay(100, test);
        Assert.False(writer.IsCompleted);
        Assert.Equal(2, queue.Read(new float[2]));
        Assert.True(await writer.WaitAsync(TimeSpan.FromSeconds(5), test));
        Assert.Equal(1, queue.AvailableSamples);

        using var stop = new CancellationTokenSource();
        // One sample is still queued, so this one fills the second place and returns at once.
        queue.Write([4], CancellationToken.None);
        var blocked = Task.Run(() => queue.Write([5], stop.Token), test);
        await Task.Delay(100, test);
        Assert.False(blocked.IsCompleted);
        // Cancelling makes the waiting Write return false; it does not throw.
        await stop.CancelAsync();
        Assert.False(await blocked.WaitAsync(TimeSpan.FromSeconds(5), test));
    }

    [Fact]
    public async Task A_restart_empties_the_queue_and_refuses_the_writer_of_the_stream_before_even_while_it_waits_for_room()
    {
        var test = TestContext.Current.CancellationToken;
        var queue = new AudioSampleQueue(1, 1000, 2);
        queue.Restart(1);
        var old = Task.Run(() => queue.Write([1, 2, 3], 1), test);
        await Task.Delay(100, test);
        Assert.False(old.IsCompleted);

        queue.Restart(2);
        Assert.False(await old.WaitAsync(TimeSpan.FromSeconds(5), test));
        Assert.Equal(0, queue.AvailableSamples);
        Assert.False(queue.Write([9], 1));
        // A completion that carries the old stream's number is ignored, so it cannot end stream 2
        // early.
        queue.Complete(1);
        Assert.False(queue.IsWriterDone);

        Assert.True(queue.Write([4, 5], 2));
        queue.Complete(2);
        var all = new float[4];
        Assert.Equal(2, queue.Read(all));
        Assert.Equal([4f, 5], all[..2]);
        Assert.True(queue.IsDrained);
    }
}
