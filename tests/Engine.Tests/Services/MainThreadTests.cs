/*
 * Checks the queue that carries actions to the main thread: their order, the thread they run on,
 * and what a failing or self-posting action does to a drain. The test thread plays the main thread
 * and drains the queue itself, so nothing runs until a test calls Drain.
 */
namespace Engine.Tests.Services;

[Collection(EngineStateCollection.Name)]
public sealed class MainThreadTests : ServiceTest
{
    [Fact]
    public void PostsFromOtherThreadsRunOnTheDrainingThreadInPostingOrder()
    {
        MainThread.MarkMainThread();
        var seen = new List<int>();
        var ranOnMain = true;
        var poster = new Thread(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                // The loop variable is shared by the closures, which run only after the loop has
                // ended. Without this copy they would all add 1000.
                var n = i;
                MainThread.Post(() =>
                {
                    seen.Add(n);
                    ranOnMain &= MainThread.IsMainThread;
                });
            }
        });
        poster.Start();
        // Joining first means all 1000 posts precede the drain, and the list is then touched by
        // the test thread alone.
        Assert.True(poster.Join(TimeSpan.FromSeconds(10)));

        MainThread.Drain();

        Assert.Equal(Enumerable.Range(0, 1000), seen);
        Assert.True(ranOnMain);
    }

    [Fact]
    public void AFailingActionIsLoggedAndTheRestStillRun()
    {
        var seen = new List<string>();
        MainThread.Post(() => seen.Add("first"));
        MainThread.Post(() => throw new InvalidOperationException("boom"));
        MainThread.Post(() => seen.Add("third"));

        MainThread.Drain();

        Assert.Equal(["first", "third"], seen);
        var exception = Assert.Single(Log.Of(LogType.Exception));
        Assert.Contains("boom", exception, StringComparison.Ordinal);
    }

    [Fact]
    public void ActionsPostedWhileDrainingWaitForTheNextDrain()
    {
        var runs = 0;
        void Again()
        {
            runs++;
            // The action posts itself again, so a drain that ran until the queue was empty would
            // never return.
            MainThread.Post(Again);
        }
        MainThread.Post(Again);

        MainThread.Drain();
        Assert.Equal(1, runs);
        MainThread.Drain();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void OnlyTheMarkedThreadIsMain()
    {
        // The reset before the test leaves no thread marked, so even the test thread does not
        // count as main yet.
        Assert.False(MainThread.IsMainThread);
        MainThread.MarkMainThread();
        Assert.True(MainThread.IsMainThread);

        var onOther = true;
        var other = new Thread(() => onOther = MainThread.IsMainThread);
        other.Start();
        Assert.True(other.Join(TimeSpan.FromSeconds(10)));
        Assert.False(onOther);
    }
}
