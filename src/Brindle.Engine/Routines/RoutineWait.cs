/*
 * Tells the scheduler which pass and which test resume a suspended routine.
 */
namespace Brindle.Engine;

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    FixedStep,
    EndOfFrame,
    Custom,
    OtherRoutine,
}
