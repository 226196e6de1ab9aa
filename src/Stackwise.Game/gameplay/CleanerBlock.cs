using Stackwise.Engine;

namespace Stackwise.Game;

public class CleanerBlock : Behaviour
{
}
