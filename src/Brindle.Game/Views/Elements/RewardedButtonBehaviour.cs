using Brindle.Engine;

namespace Game.Scripts.Views.Elements;

/// <summary>Marks a button that asks for a rewarded video.</summary>
public sealed class RewardedButtonBehaviour : MonoBehaviour;
