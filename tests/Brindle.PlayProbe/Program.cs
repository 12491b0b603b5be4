using Brindle.Engine;
using Brindle.Hosting;
using Game.Scripts.Autoplay;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using LumoTally;
using Plugins.HalStats;

// Usage: Brindle.PlayProbe <data folder>
// Plays the main scene headless with the built-in player, offline, as fast as it can, until it is
// killed. On standard output it tells what a kill must not undo, each line once it is on the disk:
//   START <level> <coins> <tracker level> <character level> <income level>   the stats as loaded
//   PAID <level> <coins before> <coins after>                                 the first coin of a payout
//   ENDED <level> <coins> <tracker level>                                     a finished level, handled
//   BOUGHT <coins> <character level> <income level>                           an upgrade purchase
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Brindle.PlayProbe <data folder>");
    return 2;
}

Debug.SetSinks();
// Nothing listens on the discard port: the backend fails at once and the game plays offline.
BackendSettings.Current = new BackendSettings { TrackerUrl = "http://127.0.0.1:9/tracker" };
using var environment = new HostEnvironment(new HostOptions { Headless = true, DataDir = args[0] });
HostScenes.Compose(HostScenes.Main);
new GameObject("Autoplay").AddComponent<AutoplayPlayer>();
var loop = new EngineLoop(new FixedStepClock());
bool ended = false;
InGameController.GameEnded += _ => ended = true;

var output = Console.Out;
void Say(string line)
{
    output.WriteLine(line);
    output.Flush();
}

int TrackerLevel() => PlayerPrefs.GetInt(LumTallyPlayerProgress.ProgressLevelKey, 1);

Say($"START {PlayerData.PlayerLevel} {PlayerData.CurrencyAmount} {TrackerLevel()} {PlayerData.PlayerCharacterLevel} {PlayerData.IncomeUpgradeLevel}");
int coins = PlayerData.CurrencyAmount;
while (true)
{
    WebRequest.WaitForTransfers(TimeSpan.FromSeconds(10));
    int level = PlayerData.PlayerLevel;
    loop.Step();
    int now = PlayerData.CurrencyAmount;
    bool completed = InGameController.Instance?.CurrentLevel?.IsLevelCompleted == true;
    if (now > coins && completed) Say($"PAID {level} {coins} {now}");
    else if (now < coins) Say($"BOUGHT {now} {PlayerData.PlayerCharacterLevel} {PlayerData.IncomeUpgradeLevel}");
    if (ended) Say($"ENDED {PlayerData.PlayerLevel} {now} {TrackerLevel()}");
    ended = false;
    coins = now;
}
