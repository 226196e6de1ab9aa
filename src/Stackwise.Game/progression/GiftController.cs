using Stackwise.Engine;

namespace Stackwise.Game;

public class GiftController : Behaviour
{
}
