using Stackwise.Engine;

namespace Stackwise.Game;

public class CheatDoubleValue : Behaviour
{
}
