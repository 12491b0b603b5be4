using Brindle.Engine;
using Game.Scripts.Data;
using Plugins.HalStats;

// Usage: Brindle.StatsProbe <settings file>
// Loads the stats from the file, then on the headless clock sets the coins to 111 at 4 s and the
// player level to 7 at 18 s, prints READY at 20 s and waits, never pausing or quitting.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Brindle.StatsProbe <settings file>");
    return 2;
}

Debug.SetSinks();
PlayerPrefs.UseStore(new FileKeyValueStore(args[0]));
var loop = new EngineLoop(new FixedStepClock(1d / 60d));
PlayerStats.Initialize(PlayerData.Stats);
while (Time.realtimeSinceStartup < 20f)
{
    loop.Step();
    if (Time.realtimeSinceStartup >= 4f && PlayerData.CurrencyAmount == 0) PlayerData.CurrencyAmount = 111;
    if (Time.realtimeSinceStartup >= 18f && PlayerData.PlayerLevel == 1) PlayerData.PlayerLevel = 7;
}
Console.WriteLine("READY");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
