using LumoUtils;

namespace Game.Scripts.Tutorials;

/// <summary>Which view shows which kind of tutorial.</summary>
[Serializable]
public sealed class TutorialDictionary : SerializableDictionary<TutorialType, TutorialBase>;
