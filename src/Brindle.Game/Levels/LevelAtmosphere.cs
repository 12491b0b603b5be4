using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>Gives the scene the level's fog colour while the level is live, so the far track melts into its own horizon.</summary>
public sealed class LevelAtmosphere : MonoBehaviour
{
    public Color FogColor = Color.white;

    protected override void OnEnable() => RenderSettings.fogColor = FogColor;
}
