using Stackwise.Engine;

namespace Stackwise.Game;

public class DoubleBlockController : Behaviour
{
}
