using Brindle.Engine;
using LumoUtils;

namespace Game.Scripts.Leaderboard;

/// <summary>Flag sprites by lower-case country code.</summary>
[Serializable]
public sealed class CountryFlagsDictionary : SerializableDictionary<string, Sprite>;
