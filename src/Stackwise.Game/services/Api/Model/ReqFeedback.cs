namespace API.Model;

/// <summary>The feedback post's body; its members go on the wire by these names, in this order.</summary>
public sealed class ReqFeedback
{
    public int pjt_id;
    public string version = "";
    public int star;
    public string feedback = "";
}
