namespace Stackwise.Game;

/// <summary>Diamond arithmetic that stays inside an int: a balance never wraps round to a debt.</summary>
public static class Diamonds
{
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0, int.MaxValue);
}
