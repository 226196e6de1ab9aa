/*
 * Declares an empty behaviour that adds nothing to its base.
 */
using Stackwise.Engine;

namespace Stackwise.Game;

public class MergeController : Behaviour
{
}
