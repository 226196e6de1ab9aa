namespace Stackwise.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Theory]
    [InlineData("99999999999", "--frames 99999999999 is too large; the most is 2147483647")]
    [InlineData("2147483648", "--frames 2147483648 is too large; the most is 2147483647")]
    [InlineData("0", "--frames needs a whole number of at least 1, not \"0\"")]
    [InlineData("000", "--frames needs a whole number of at least 1, not \"000\"")]
    [InlineData("12x", "--frames needs a whole number of at least 1, not \"12x\"")]
    [InlineData("-5", "--frames needs a whole number of at least 1, not \"-5\"")]
    public void A_bad_frame_count_is_refused_with_its_reason(string value, string expected)
    {
        Assert.Null(HostOptions.Parse(["--frames", value], out var error));
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("2147483647", 2147483647)]
    [InlineData("0120", 120)]
    public void A_frame_count_up_to_the_largest_int_is_taken(string value, int expected) =>
        Assert.Equal(expected, HostOptions.Parse([$"--frames={value}"], out _)?.Frames);

    [Fact]
    public void The_service_options_become_settings_given_for_the_run()
    {
        var options = HostOptions.Parse(["--assume-online", "--feedback-url=http://127.0.0.1:8000/api/", "--network-state", "net.txt"], out var error)!;

        Assert.Null(error);
        Assert.Equal("1", options.Settings["ASSUME_ONLINE"]);
        Assert.Equal("http://127.0.0.1:8000/api/", options.Settings["FEEDBACK_URL"]);
        Assert.Equal(Path.GetFullPath("net.txt"), options.NetworkStatePath);
        Assert.Empty(HostOptions.Parse([], out _)!.Settings);
    }

    [Theory]
    [InlineData("--feedback-url")]
    [InlineData("--network-state")]
    public void A_service_option_without_its_value_is_refused(string option)
    {
        Assert.Null(HostOptions.Parse([option], out var error));
        Assert.Equal($"{option} needs a value", error);
    }

    [Theory]
    [InlineData("offline", Engine.NetworkReachability.NotReachable)]
    [InlineData(" Offline\n", Engine.NetworkReachability.NotReachable)]
    [InlineData("carrier", Engine.NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("online", Engine.NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("", Engine.NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(null, Engine.NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void The_network_state_file_is_offline_only_when_it_says_so(string? text, Engine.NetworkReachability expected) =>
        Assert.Equal(expected, NetworkStateFile.Parse(text));
}
