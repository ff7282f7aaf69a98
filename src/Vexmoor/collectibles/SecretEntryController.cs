using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Editor;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// The secret room upstairs of the old café. Its code panel takes what the player types: the pass
/// phrase that the hidden letters spell opens the sealed door behind which the hidden wizards
/// stand, and their costume is the player's (costume 8) for good. Two other words are the game's
/// cheat codes: one turns developer mode on for good, one calls Tobbin out for this visit. Case
/// does not matter; everything else must be exact. The panel closes after any word.
/// </summary>
public class SecretEntryController : Component, ISecretEntry
{
    public const string SECRETWORD = "hymn under the red moon";
    /// <summary>The developer-mode code.</summary>
    public const string DEV_CODE = "zelp";
    /// <summary>The code that calls Tobbin out.</summary>
    public const string TOBBIN_CODE = "plonv";
    public const int SECRET_COSTUME = 8;
    public const float TOBBIN_DELAY = 1f;
    /// <summary>The most a code may be: the pass phrase and a little room for a slip.</summary>
    public const int MAX_CODE_LENGTH = 27;

    public SceneObject[] HiddenWizards = Array.Empty<SceneObject>();
    /// <summary>The sealed door, there while the secret is closed.</summary>
    public SceneObject? OpenSecretEntryDoor;
    public ParticleSystem? ParticleSystem;
    public SceneObject? Tobbin;

    public static SecretEntryController? Instance;

    private Action? _showTobbin;

    static SecretEntryController() => Engine.Resetting += () => Instance = null;

    /// <summary>The secret is open once its costume is the player's.</summary>
    public static bool SecretOpen => WizardManager.CostumeUnlocked(SECRET_COSTUME);

    protected override void Awake()
    {
        Instance = this;
        GameServices.SecretEntry = this;
        _showTobbin = ShowTobbin;
    }

    protected override void OnDestroy()
    {
        GameServices.Unregister(this);
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Tobbin?.SetActive(false);
        ShowRoom(SecretOpen);
    }

    private void ShowRoom(bool open)
    {
        OpenSecretEntryDoor?.SetActive(!open);
        foreach (var wizard in HiddenWizards) wizard?.SetActive(open);
    }

    void ISecretEntry.CheckSecretEntry(string code, Action done) => CheckSecretEntry(code, _ => done());

    /// <summary>Checks <paramref name="value"/>; <paramref name="callback"/> learns whether it was the pass phrase.</summary>
    public void CheckSecretEntry(string value, Action<bool> callback)
    {
        var word = value.ToLowerInvariant();
        if (word == DEV_CODE)
        {
            GameDatamanager.EnableDev();
            // The developer panel comes at once, not only from the next scene on.
            DeveloperToolsModule.EnsurePanel();
            callback(false);
        }
        else if (word == TOBBIN_CODE)
        {
            Invoke(_showTobbin!, TOBBIN_DELAY);
            callback(false);
        }
        else if (word == SECRETWORD)
        {
            callback(true);
            OpenSecret();
        }
        else callback(false);
    }

    private void OpenSecret()
    {
        if (!SecretOpen)
        {
            ParticleSystem?.Play();
            GameServices.Sound?.PlaySoundFX(SFXType.SecretLetterFound, 1f);
        }
        WizardManager.UnlockCostume(SECRET_COSTUME);
        ShowRoom(true);
    }

    public void ShowTobbin()
    {
        if (Tobbin == null) return;
        Tobbin.SetActive(true);
        GameServices.Sound?.PlaySoundFX(SFXType.Laugh3, 1f);
    }
}
