namespace Vela.Ad;

/// <summary>Why a load or a show failed: the network's code and its words.</summary>
public sealed record AdError(int code, string description);
