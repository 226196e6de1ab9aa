namespace API;

/// <summary>One HTTP header of a request.</summary>
public sealed class RequestHeader
{
    public string key = "";
    public string value = "";
}
