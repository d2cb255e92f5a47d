/*
 * Checks which addresses are handed to the system's launcher and in what form. The opener gets a
 * callback in place of really starting a process, and the tests inspect the start info it
 * receives. Only absolute http and https addresses with a host pass; the rest are dropped
 * silently.
 */
using System.ComponentModel;
using System.Diagnostics;
using Marketown.Platform.Services;

namespace Marketown.Platform.Tests.Services;

public sealed class SystemUrlOpenerTests
{
    readonly List<ProcessStartInfo> started = new();

    SystemUrlOpener Opener() => new(started.Add);

    /// <summary>
    /// The launcher gets the normalised address: scheme and host in lower case, a slash for an
    /// empty path, and spaces escaped as %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app?id=1&x=2", "https://example.com/app?id=1&x=2")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/Path", "https://example.com/Path")]
    [InlineData("https://example.com/a b;rm -rf ~", "https://example.com/a%20b;rm%20-rf%20~")]
    public void WebAddressesGoToTheLauncherAsOneArgument(string url, string expected)
    {
        Opener().Open(url);

        var info = Assert.Single(started);
        // No shell and a single list entry mean that characters such as ; and & reach the launcher
        // as part of the address and are not interpreted.
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        Assert.Equal([expected], info.ArgumentList);
        Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer" });
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=com.example")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com")]
    [InlineData("--help")]
    [InlineData("https://")]
    public void AnythingElseIsRefusedWithoutStartingAProcess(string? url)
    {
        Opener().Open(url!);

        Assert.Empty(started);
    }

    [Fact]
    public void ALauncherThatCannotStartIsNotFatal()
    {
        // Process.Start throws this exception when the program does not exist; the test passes if
        // Open lets nothing through.
        var opener = new SystemUrlOpener(_ => throw new Win32Exception(2, "No such file"));

        opener.Open("https://example.com");
    }
}
