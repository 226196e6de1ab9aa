using Stackwise.Engine;

namespace Vela.Analytic.RemoteConfig;

/// <summary>One row of the remote-values list: a value's name and its text.</summary>
public class RemoteConfigTestItem : Behaviour
{
    public UIText nameTxt = null!;
    public UIText valueTxt = null!;

    public void Init(string name, string value)
    {
        nameTxt.Text = name;
        valueTxt.Text = value;
    }
}
