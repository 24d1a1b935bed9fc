/*
 * Checks which addresses ExternalLinks lets through and how they reach the opener behind it. The
 * opener is a static property, so a test either swaps in a recorder and restores the old one, or
 * creates a host and uses the recorder that comes with it. The desktop opener is checked through
 * its start info alone, without starting a program.
 */
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Services;

namespace Drivetown.Engine.Tests.Services;

public class ExternalLinksTests
{
    [Theory]
    [InlineData("https://example.org/page?x=1", true)]
    [InlineData("https://example.org", true)]
    [InlineData("http://example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("/tmp/x.html", false)]
    [InlineData("https://user:pw@example.org", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("https:///nohost", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Open_AcceptsOnlyAbsoluteHttpsAddresses(string? url, bool opened)
    {
        var recorder = new RecordingUrlOpener();
        var before = ExternalLinks.Opener;
        ExternalLinks.Opener = recorder;
        try
        {
            Assert.Equal(opened, ExternalLinks.Open(url));
            // A refused address must not reach the opener at all; returning false is not enough.
            Assert.Equal(opened ? 1 : 0, recorder.Opened.Count);
        }
        finally
        {
            ExternalLinks.Opener = before;
        }
    }

    [Fact]
    public void AFreshEngine_RecordsLinksInsteadOfOpeningThem()
    {
        using var host = new HeadlessHost();
        Assert.True(ExternalLinks.Open("https://example.org/rate"));
        var recorder = Assert.IsType<RecordingUrlOpener>(ExternalLinks.Opener);
        Assert.Equal("https://example.org/rate", Assert.Single(recorder.Opened).AbsoluteUri);
    }

    [Fact]
    public void DesktopOpener_PassesTheAddressAsOneArgument_WithoutAShell()
    {
        // The query holds characters that a shell would act on, so the address must travel as one
        // plain argument.
        var url = new Uri("https://example.org/x?a=1&b=$(rm -rf ~);echo");
        using var bin = new Storage.TempFolder();
        string opener = HelperProgramTests.Plant(bin.Path, DesktopUrlOpener.OpenerName);
        var info = DesktopUrlOpener.StartInfo(url, bin.Path)!;
        Assert.False(info.UseShellExecute);
        Assert.Equal(opener, info.FileName);
        Assert.Equal([url.AbsoluteUri], info.ArgumentList);
        // ProcessStartInfo takes either ArgumentList or Arguments, not both, so the string form
        // stays empty.
        Assert.Equal("", info.Arguments);
    }
}
