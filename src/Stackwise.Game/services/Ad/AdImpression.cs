namespace Vela.Ad;

/// <summary>One paid showing of an ad. <see cref="allData"/> is the whole record as the network's JSON text.</summary>
public sealed record AdImpression(string adUnit, string adNetwork, string placement, double? revenue, string precision, string allData);
