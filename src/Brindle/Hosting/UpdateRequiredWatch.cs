using System.Globalization;
using LumoTally;

namespace Brindle.Hosting;

/// <summary>Notices when the tracker requires a newer game than this one, which a headless run cannot act on.</summary>
public sealed class UpdateRequiredWatch : IDisposable
{
    /// <summary>Exit code of a headless run that stopped because the game must be updated.</summary>
    public const int ExitCode = 5;

    private readonly Action _required;

    public UpdateRequiredWatch()
    {
        _required = () => IsRequired = true;
        LumTallyControllerBase.UpdateRequired += _required;
    }

    public bool IsRequired { get; private set; }

    /// <summary>The one line that says so.</summary>
    public string Line()
    {
        string version = LumTally.Config?.ClientVersion.ToString(CultureInfo.InvariantCulture) ?? "?";
        string minimum = LumTally.GameSettings.MinClientVersion.ToString(CultureInfo.InvariantCulture);
        return $"brindle: the tracker requires version {minimum} or later and this is version {version}; update the game to play against it.";
    }

    public void Dispose() => LumTallyControllerBase.UpdateRequired -= _required;
}
