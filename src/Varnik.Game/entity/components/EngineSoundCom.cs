using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>The entity's sound bank.</summary>
public partial class EngineSoundCom : EntityCom
{
    /// <summary>Where the entity's sounds are placed. Kept through a delete and respawn until set again.</summary>
    public Varnik.Engine.Transform? Transform { get; set; }

    /// <summary>The bank of the entity's sounds; kept like <see cref="Transform"/>.</summary>
    protected string bankName = "";

    internal string BankName => bankName;

    /// <summary>The bank this component holds one load of; empty when none.</summary>
    protected string loadedBank = "";

    public override EntityComType ComType() => EntityComType.EngineSound;

    private static global::VarnikGame.SoundEngineManager? Sounds => global::VarnikGame.SoundEngineManager.Instance.Alive();

    /// <summary>Stores the bank; one that no sound event belongs to is logged.</summary>
    public void SetBankName(string name)
    {
        bankName = name ?? "";
        Sounds?.IsValidBankName(Entity, bankName, true);
    }

    /// <summary>
    /// Loads the bank. Every look the entity is given loads its bank again, so the component holds one
    /// load, of the latest bank: the same bank again changes nothing, another one gives the old one back.
    /// </summary>
    public void LoadBank()
    {
        if (loadedBank.Length > 0 && loadedBank == bankName)
            return;
        UnLoadBank();
        if (Sounds is { } sounds && sounds.IsValidBankName(Entity, bankName, false))
        {
            sounds.LoadBank(bankName);
            loadedBank = bankName;
        }
    }

    /// <summary>Gives back the bank this component loaded, whatever bank name has been set since.</summary>
    public void UnLoadBank()
    {
        if (loadedBank.Length == 0)
            return;
        Sounds?.UnLoadBank(loadedBank);
        loadedBank = "";
    }

    /// <summary>The one sound listener moves under the entity.</summary>
    public void BindListener()
    {
        if (Transform.IsAlive())
            Sounds?.GetSoundListener(Transform!);
    }

    public void UnBindListener()
    {
        if (Transform.IsAlive())
            Sounds?.GiveBackSoundListener(Transform!);
    }
}
