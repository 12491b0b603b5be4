using Xunit;

namespace Brindle.Testing;

/// <summary>
/// A test of file modes that the superuser ignores (root reads and writes any file whatever its mode):
/// skipped, with the reason, when the tests run as root or on Windows, instead of passing without a check.
/// </summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes only.";
        else if (Environment.UserName == "root") Skip = "Runs as root, which ignores file modes: run the tests as another user to check this.";
    }
}
