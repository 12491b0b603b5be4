/*
 * Connects each item kind to the static method that builds its objects, wrapping the method in an
 * ItemFactory so that it can be looked up as an ILevelItemFactory. LevelBuilder asks for these by
 * kind while it builds, so RegisterAll has to run before the first level is built.
 */
namespace Game.Scripts.Levels;

/// <summary>Registers the factory of every kind a level file can hold.</summary>
public static class GameplayFactories
{
    public static void RegisterAll()
    {
        LevelItemFactories.Register(LevelItemKinds.Ball, new ItemFactory(TrackItemFactories.Ball));
        LevelItemFactories.Register(LevelItemKinds.Money, new ItemFactory(TrackItemFactories.Money));
        LevelItemFactories.Register(LevelItemKinds.Cone, new ItemFactory(TrackItemFactories.Cone));
        LevelItemFactories.Register(LevelItemKinds.Obstacle, new ItemFactory(TrackItemFactories.Obstacle));
        LevelItemFactories.Register(LevelItemKinds.Landing, new ItemFactory(TrackItemFactories.Landing));
        LevelItemFactories.Register(LevelItemKinds.SlamDunk, new ItemFactory(TrackItemFactories.SlamDunk));
        LevelItemFactories.Register(LevelItemKinds.FinishSwitch, new ItemFactory(TrackItemFactories.FinishSwitch));
        // LevelBuilder skips the player's anchor altogether when this kind has no factory, whereas
        // the other kinds would still get an empty anchor.
        LevelItemFactories.Register(LevelItemKinds.Player, new ItemFactory(RunnerFactories.Player));
        LevelItemFactories.Register(LevelItemKinds.Opponent, new ItemFactory(RunnerFactories.Opponent));
        LevelItemFactories.Register(LevelItemKinds.PathEnd, new ItemFactory(RouteFactories.PathEnd));
        LevelItemFactories.Register(LevelItemKinds.CameraZone, new ItemFactory(RouteFactories.CameraZone));
        LevelItemFactories.Register(LevelItemKinds.FinalJump, new ItemFactory(RouteFactories.FinalJump));
    }
}
