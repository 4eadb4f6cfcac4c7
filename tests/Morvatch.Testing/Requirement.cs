using Xunit.Sdk;

namespace Morvatch.Testing;

/// <summary>
/// What a test needs from the machine (a program, a database). When it is missing the test is skipped, visibly,
/// except under CI (CI=true), where it fails: a CI run never passes by leaving tests out.
/// </summary>
public static class Requirement
{
    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>What to throw when the test cannot run here: <c>throw Requirement.Missing("why")</c>.</summary>
    public static Exception Missing(string why) => UnderCi ? FailException.ForFailure(why + " (CI=true)") : new Xunit.SkipException(why);
}
