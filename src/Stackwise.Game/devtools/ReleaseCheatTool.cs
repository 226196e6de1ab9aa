using Stackwise.Engine;
using Stackwise.Game;

namespace Vela.UnitTest;

/// <summary>
/// Keeps the developer tools from players. Whenever it is made (every scene load) it switches
/// engine logging off, and with it every developer button, unless the tools were unlocked before;
/// an unlock counts for that one start. Unlocking happens in the running game: nine taps on the two
/// hidden buttons in the set order reveal a code field, and the code typed into it unlocks the
/// tools from the next start on. The order and the code are settings, and the code is never logged.
/// </summary>
public class ReleaseCheatTool : Behaviour
{
    public const int SequenceLength = 9;

    /// <summary>The field the code is typed into; hidden until the taps are done.</summary>
    public UIInputField inputCode = null!;

    public List<int> cheatSequence = [];
    public int sequenceIndex;
    public bool isSequenceDone;
    public string accessCode = "";
    public CheatToolPrefs cheatToolPrefs = null!;

    /// <summary>The nine taps from their setting: digits 0 and 1; a setting that is not that is reported, and the default taken.</summary>
    public static List<int> SequenceFrom(string text)
    {
        var digits = text.Trim();
        if (digits.Length == SequenceLength && digits.All(c => c is '0' or '1'))
        {
            return [.. digits.Select(c => c - '0')];
        }

        Log.Warning($"Setting {ServiceSettings.CheatSequence.Key} is not {SequenceLength} digits 0 and 1; the built-in order is used.");
        return [.. ServiceSettings.CheatSequence.Default.Select(c => c - '0')];
    }

    protected override void Awake()
    {
        cheatSequence = SequenceFrom(ServiceSettings.Value(ServiceSettings.CheatSequence));
        accessCode = ServiceSettings.Value(ServiceSettings.CheatCode);
        cheatToolPrefs = new CheatToolPrefs();
        if (cheatToolPrefs.isUnlocked)
        {
            cheatToolPrefs.SetUnlocked(false);
            Log.Enabled = true;
        }
        else
        {
            Log.Enabled = false;
        }

        inputCode.AddListener(OnInputCodeChangedValue);
        inputCode.SceneObject.SetActive(false);
    }

    /// <summary>A tap on hidden button 0 or 1; a wrong tap starts the order over, and does not count as its first tap.</summary>
    public void OnEnabledCheatClick(int n)
    {
        if (isSequenceDone)
        {
            return;
        }

        sequenceIndex = n == cheatSequence[sequenceIndex] ? sequenceIndex + 1 : 0;
        if (sequenceIndex == SequenceLength)
        {
            isSequenceDone = true;
            ShowInputCode();
        }
    }

    /// <summary>The whole text must be the code, letter case and spaces included.</summary>
    public void OnInputCodeChangedValue(string text)
    {
        if (string.Equals(text, accessCode, StringComparison.Ordinal))
        {
            inputCode.SetTextWithoutNotify("");
            inputCode.SceneObject.SetActive(false);
            cheatToolPrefs.SetUnlocked(true);
        }
    }

    public void ShowInputCode()
    {
        inputCode.SceneObject.SetActive(true);
        inputCode.Focus();
    }
}
