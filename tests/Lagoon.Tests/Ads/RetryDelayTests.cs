using Lagoon.Ads;

namespace Lagoon.Tests.Ads;

public sealed class RetryDelayTests
{
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(4, 16f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(1000, 64f)]
    [InlineData(int.MaxValue, 64f)]
    public void Failures_in_a_row_wait_twice_as_long_each_time_up_to_64_seconds(int failuresInARow, float seconds) =>
        Assert.Equal(seconds, Ads_Manager.MaxRetryDelay(failuresInARow));
}
