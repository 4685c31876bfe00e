using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>Lets the player type past the limit while editing, then cuts the text to it with one tip.</summary>
public partial class InputFieldLimitController : Component
{
    public InputField? inputField;
    public int characterLimit;
    private string? editText;

    protected override void OnStarted()
    {
        if (inputField.IsNone())
            return;
        inputField = GetComponent<InputField>() ?? inputField;
        if (characterLimit == 0)
            characterLimit = inputField!.CharacterLimit;
        inputField!.OnValueChanged.AddListener(_ => StartEdit());
        inputField.OnEndEdit.AddListener(_ => EndEdit());
    }

    public void StartEdit()
    {
        inputField!.CharacterLimit = 0;
        editText = inputField.Text;
    }

    /// <summary>
    /// A limit of 0 is no limit, as on the field itself: nothing is cut. The limit counts UTF-16 code
    /// units; a character of two that would be cut in half goes whole.
    /// </summary>
    public void EndEdit()
    {
        if (characterLimit > 0 && editText is not null && editText.Length > characterLimit)
        {
            var keep = char.IsHighSurrogate(editText[characterLimit - 1]) ? characterLimit - 1 : characterLimit;
            inputField!.Text = editText[..keep];
            FightScripts.Call("InputFieldCharsLimitTip", characterLimit);
        }
        inputField!.CharacterLimit = characterLimit;
    }
}

/// <summary>Shows typed against allowed characters, as "12/30".</summary>
public class InputFieldHelper : Component
{
    public InputField? inputField;
    public Text? txtNum;

    protected override void OnStarted()
    {
        if (inputField.IsNone())
            return;
        Show();
        inputField!.OnValueChanged.AddListener(_ => Show());
    }

    private void Show()
    {
        if (txtNum.IsAlive() && inputField.IsAlive())
            txtNum!.Value = FormattableString.Invariant($"{inputField!.Text.Length}/{inputField.CharacterLimit}");
    }
}
