/*
 * Selects whether Transform.Translate and Transform.Rotate use world or own axes.
 */
namespace Brindle.Engine;

public enum Space
{
    World,
    Self,
}
