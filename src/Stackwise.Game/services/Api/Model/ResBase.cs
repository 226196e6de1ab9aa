namespace API.Model;

/// <summary>The feedback service's reply: members it leaves out keep 0 and no text.</summary>
public class ResBase
{
    public int success;
    public string? message;
}
