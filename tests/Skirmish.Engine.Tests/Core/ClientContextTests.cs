/*
 * Checks that the active client context and its clock belong to a thread: two clients run side by
 * side without sharing state, and a thread with no client gets an exception.
 */
namespace Skirmish.Engine.Tests.Core;

public sealed class ClientContextTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void TwoClientsOnTwoThreads_KeepTheirOwnStateAndClocks()
    {
        var results = new int[2];
        var frames = new int[2];
        // ToList creates the threads once; a lazy query would build new, unstarted ones for the
        // Join pass.
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var client = new HeadlessClient();
            for (var f = 0; f < 200 * (i + 1); f++)
            {
                client.Context.State<Counter>().Value += i + 1;
                client.Host.RunFrame();
            }
            // Read through the static accessors, not the client variable. Thread 0 adds 1 for 200
            // frames, thread 1 adds 2 for 400, giving 200 and 800.
            results[i] = ClientContext.Current.State<Counter>().Value;
            frames[i] = Time.FrameCount;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(new[] { 200, 800 }, results);
        Assert.Equal(new[] { 200, 400 }, frames);
    }

    [Fact]
    public void NoActiveContext_IsAClearError()
    {
        // Caught inside the thread, since an unhandled exception there would end the test process.
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                _ = ClientContext.Current;
            }
            catch (Exception e)
            {
                error = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(error);
    }
}
