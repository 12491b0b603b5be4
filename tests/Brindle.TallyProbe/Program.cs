using System.Diagnostics;
using Brindle.Engine;
using LumoGames;
using LumoTally;

// Usage: Brindle.TallyProbe <settings file> <tracker url> <game id> <secret key> play|deliver
//   play:    starts the game's backend, plays levels 1 to 3 (4 s each, all won), goes to the background,
//            prints "READY <stored session seconds>" and waits, never quitting.
//   deliver: starts the backend again and runs until nothing is left to send, then prints "DELIVERED"
//            (exit 0), or gives up after 30 s of wall time (exit 1).
if (args.Length != 5 || args[4] is not ("play" or "deliver") || !int.TryParse(args[2], out int gameId))
{
    Console.Error.WriteLine("usage: Brindle.TallyProbe <settings file> <tracker url> <game id> <secret key> play|deliver");
    return 2;
}

Brindle.Engine.Debug.SetSinks();
PlayerPrefs.UseStore(new FileKeyValueStore(args[0]));
Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
var loop = new EngineLoop(new FixedStepClock(1d / 60d));
var backend = new GameObject("LumTallyController");
backend.SetActive(false);
LumTallyController controller = backend.AddComponent<LumTallyController>();
controller.TrackerUrl = args[1];
controller.GameId = gameId;
controller.SecretKey = args[3];
backend.SetActive(true);

var wall = Stopwatch.StartNew();
void RunUntil(Func<bool> condition, double wallSeconds)
{
    while (!condition() && wall.Elapsed.TotalSeconds < wallSeconds)
    {
        loop.Step();
        Thread.Sleep(1); // lets replies arrive before the fast clock runs far ahead
    }
}

void RunFor(double seconds)
{
    double end = Time.realtimeSinceStartupAsDouble + seconds;
    while (Time.realtimeSinceStartupAsDouble < end) loop.Step();
}

bool SessionsSettled() =>
    LumTallySessionReporting.SentSessionData == "{}" && LumTallySessionReporting.UpdatedSessionDataKeyString.Length == 0
    && LumTallySessionReporting.Duration == 0;

if (args[4] == "play")
{
    RunUntil(() => LumTallyControllerBase.IsInitialized && (LumTally.IsInitialized || LumTally.Status == LumTally.InitializationStatus.Failed), 20);
    for (int level = 1; level <= 3; level++)
    {
        LumTally.PlayerProgress.StartProgress();
        RunFor(4);
        LumTally.PlayerProgress.StopProgress(1);
        loop.Step();
    }
    Application.NotifyPause(true);
    loop.Step();
    // Online, what the pause reported is given a moment to be delivered; offline it stays stored.
    if (LumTally.IsInitialized) RunUntil(SessionsSettled, wall.Elapsed.TotalSeconds + 5);
    PlayerPrefs.Save();
    Console.WriteLine("READY " + LumTallySessionReporting.Duration);
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    return 0;
}

RunUntil(() => LumTally.IsInitialized && !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey) && SessionsSettled(), 30);
PlayerPrefs.Save();
bool delivered = LumTally.IsInitialized && !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey) && SessionsSettled();
Console.WriteLine(delivered ? "DELIVERED" : "NOT DELIVERED (status " + LumTally.Status + ")");
return delivered ? 0 : 1;
