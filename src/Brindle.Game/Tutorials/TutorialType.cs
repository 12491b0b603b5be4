/*
 * Keys under which TutorialController looks up the view to play.
 */
namespace Game.Scripts.Tutorials;

public enum TutorialType
{
    Tap = 0,
    Drag = 1,
    Hold = 2,
}
