using System.Security.Cryptography;
using System.Text.Json;
using Brindle.Engine;
using Brindle.Game;
using Game.Scripts.Controllers;
using LumoTally;
using LumoTally.Models.UpdateSession;
using LumoUtils;

namespace Game.Scripts.Scene;

/// <summary>
/// What composing the main scene and running its first frame would otherwise do the first time on the
/// main thread, done beforehand on any thread (a host runs it while its window opens): the lookup of
/// the load-time initializers, the JSON contracts of the records the backend keeps in the settings,
/// of the game settings a run's header notes and of the values the SDK stand-ins journal and answer
/// with, the start of the crypto library that hashes identifiers and a first look at the network
/// interfaces. It changes no game or engine state, so running it or not changes nothing but the time
/// the main thread takes.
/// </summary>
public static class MainScenePreparation
{
    public static void Run()
    {
        foreach (System.Reflection.Assembly assembly in GameRuntime.LoadInitializerAssemblies) EngineRuntime.FindLoadInitializers(assembly);
        RoundTrip(new SerializableDictionary<string, PlayerProgress> { ["GameStart1"] = new PlayerProgress() });
        RoundTrip(new List<PlayerProgress> { new() });
        RoundTrip(new ImpressionDataContainer { ImpressionDataList = { new ImpressionData() } });
        RoundTrip(new SentSessionDataContainer { SentImpressionDataList = { new SentSessionData() } });
        RoundTrip(new GameSettings());
        RoundTrip(new Dictionary<string, object> { ["status"] = "Organic", ["first"] = true, ["count"] = 1 });
        RoundTrip(new Dictionary<string, string> { ["name"] = "value" });
        _ = SHA256.HashData(ReadOnlySpan<byte>.Empty);
        _ = Application.internetReachability;
    }

    // Serializing and reading back builds (and keeps) the serializer's contract for both directions.
    private static void RoundTrip<T>(T value) => _ = JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(value));
}
