/*
 * Checks that a CommandLine parser turns arguments into an options record, or into one error text,
 * and that help is reported separately. The tests share one static parser and pass fresh default
 * options to each parse, so results do not build up.
 */
using Drivetown.Engine.Hosting;

namespace Drivetown.Engine.Tests.Hosting;

public class CommandLineTests
{
    private sealed record Opts(int Size = 1, bool Loud = false, string? Name = null);

    /// <summary>
    /// Each handler returns a changed copy of the record. A null return marks the value as invalid,
    /// which is how "--size 0" becomes an error.
    /// </summary>
    private static readonly CommandLine<Opts> s_parser = new CommandLine<Opts>("prog")
        .Option("--size", "N", "a size", (o, v) => int.TryParse(v, out int n) && n > 0 ? o with { Size = n } : null)
        .Flag("--loud", "be loud", o => o with { Loud = true })
        .Option("--name", "NAME", "a name", (o, v) => o with { Name = v });

    [Theory]
    [InlineData("", 1, false, null)]
    [InlineData("--size 4", 4, false, null)]
    [InlineData("--size=5 --loud", 5, true, null)]
    [InlineData("-- --name bob --size 2", 2, false, "bob")]
    [InlineData("--name=a=b", 1, false, "a=b")]
    public void ValidLines_GiveTheOptions(string line, int size, bool loud, string? name)
    {
        var result = s_parser.Parse(Split(line), new Opts());
        Assert.Null(result.Error);
        Assert.False(result.ShowHelp);
        Assert.Equal(new Opts(size, loud, name), result.Options);
    }

    [Theory]
    [InlineData("--colour red", "unknown option --colour")]
    [InlineData("--size", "--size needs a value (N)")]
    [InlineData("--size 0", "--size: \"0\" is not a valid N")]
    [InlineData("--loud=yes", "--loud takes no value")]
    [InlineData("stray", "unexpected argument \"stray\"")]
    public void BadLines_GiveAPlainError(string line, string error)
    {
        var result = s_parser.Parse(Split(line), new Opts());
        Assert.Equal(error, result.Error);
    }

    [Fact]
    public void Help_StopsParsing_AndTheUsageListsEveryOption()
    {
        // The unknown --bogus comes after --help and is never reached, so help is shown rather
        // than an error.
        Assert.True(s_parser.Parse(["--loud", "--help", "--bogus"], new Opts()).ShowHelp);
        string usage = s_parser.Usage();
        Assert.Contains("--size N", usage);
        Assert.Contains("--loud", usage);
        Assert.Contains("--help", usage);
    }

    /// <summary>
    /// Dropping empty entries makes an empty line give no arguments at all, instead of one empty
    /// argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
