using ShapeFit.Server.Storage;

namespace ShapeFit.Server.Tests.Server;

/// <summary>A shared version read never answers a request with a version read before that request asked.</summary>
public sealed class SharedVersionReadTests
{
    [Fact]
    public async Task Requests_share_only_a_read_sent_after_they_asked()
    {
        var reads = new List<TaskCompletionSource<string>>();
        var shared = new SharedVersionRead(() =>
        {
            var read = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (reads)
            {
                reads.Add(read);
            }
            return read.Task;
        });

        Task<string> first = shared.ReadAsync(CancellationToken.None);
        // These ask while the first read is under way: they wait for the next, which is sent only once it returns.
        Task<string> second = shared.ReadAsync(CancellationToken.None);
        Task<string> third = shared.ReadAsync(CancellationToken.None);
        Assert.Single(reads);
        reads[0].SetResult("v1");
        Assert.Equal("v1", await first);
        Assert.False(second.IsCompleted);

        await WaitForReadsAsync(2);
        reads[1].SetResult("v2");
        Assert.Equal("v2", await second);
        Assert.Equal("v2", await third);

        // A failed read fails the requests that shared it, and the next request reads again.
        Task<string> failing = shared.ReadAsync(CancellationToken.None);
        await WaitForReadsAsync(3);
        reads[2].SetException(new InvalidOperationException("down"));
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        Task<string> after = shared.ReadAsync(CancellationToken.None);
        await WaitForReadsAsync(4);
        reads[3].SetResult("v3");
        Assert.Equal("v3", await after);

        async Task WaitForReadsAsync(int count)
        {
            while (true)
            {
                lock (reads)
                {
                    if (reads.Count >= count)
                    {
                        Assert.Equal(count, reads.Count);
                        return;
                    }
                }
                await Task.Yield();
            }
        }
    }
}
