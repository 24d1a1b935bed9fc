namespace Drivetown.Engine.Hosting.Scripting;

/// <summary>Runs a play script on the headless host, for tests.</summary>
public static class HeadlessScript
{
    /// <summary>Runs frames until the script is done or <paramref name="maxFrames"/> have run; the script's exit code, or null if it did not finish.</summary>
    public static int? Run(HeadlessHost host, ScriptRunner driver, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames && driver.ExitCode == null; i++)
        {
            driver.BeforeFrame(host.Input);
            if (driver.ExitCode != null) break;
            host.RunFrame();
            driver.AfterDraw();
        }
        return driver.ExitCode;
    }
}
