namespace Stackwise.Game;

/// <summary>One sector of the reward dial: signed degrees from the needle's rest, both ends included.</summary>
public sealed record AngleForMulReward(float minAngle, float maxAngle, int mulValue);
