/*
 * Adds no state or steps of its own to Behaviour.
 */
using Stackwise.Engine;

namespace Stackwise.Game;

public class NewBlockController : Behaviour
{
}
