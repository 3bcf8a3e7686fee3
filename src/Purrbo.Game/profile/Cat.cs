/*
 * Holds one cat's designer-set data and makes its scene object on demand. Initialize clones the
 * template, has each skill load itself onto the clone, and keeps the clone for later calls. The
 * uid is hashed from the id's name, and GameManager.GetCatByUid compares it to find a cat.
 * GameManager also calls ResetSkillsToDefault each time its defaultCat is read, so that read acts
 * on the skills held here.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>A playable cat: identity, base values, upgradable skills and the template of its scene object.</summary>
public sealed class Cat
{
    public const float DEFAULT_SPEED = 5f;
    public const float DEFAULT_SCALE = 1f;
    public const float DEFAULT_GRAVITY_SCALE = 5f;
    public const float DEFAULT_JUMP_RECOVERY_SPEED = 0.08f;
    /// <summary>
    /// Changing this gives every cat a different uid, so GetCatByUid no longer matches uids
    /// computed before.
    /// </summary>
    public const string UID_SALT = "T8kPzL2mVc5NyQ7dRbXj";

    // designer-set, in asset order
    public CatId _id = CatId.DEFAULTY;
    public string _catName = "";
    public Sprite? _photo;
    public Sprite? _spriteForSelector;
    public float _speed = 5f;
    public float _scale = 1f;
    public float _gravityScale = 5f;
    public float _jumpRecoverySpeed = 0.08f;
    public float _endurance;
    public List<Skill> _skills = [];
    public SceneObject? _catPrefab;
    public string _instagramLink = "";
    public Vector3 electricalShockEffectLightShift = new(0f, -0.6f, 0f);
    public SceneObject? pimplesEffectContainer;
    public SceneObject? gameOverWinPrefab;
    public SceneObject? gameOverFailPrefab;

    /// <summary>
    /// Empty until uid is first read; a later change of _id does not refresh it.
    /// </summary>
    private string _uid = "";
    private SceneObject? _gameObjectInstance;

    /// <summary>The cat's stable identifier, cached on first read.</summary>
    public string uid
    {
        get
        {
            if (!string.IsNullOrEmpty(_uid)) return _uid;
            _uid = ComputeUid(_id);
            return _uid;
        }
    }

    /// <summary>The asset's name, as analytics events and logs name the cat: its id's enumerator name.</summary>
    public string name => _id.ToString();

    public string catName => _catName;
    public string instagramLink => _instagramLink;
    public float speed => _speed;
    public float scale => _scale;
    public float gravityScale => _gravityScale;
    public float jumpRecoverySpeed => _jumpRecoverySpeed;
    public float endurance => _endurance;
    public Sprite? photo => _photo;
    public Sprite? spriteForSelector => _spriteForSelector;
    public List<Skill> skills => _skills;
    public SceneObject? catPrefab => _catPrefab;

    public float defaultSpeed => DEFAULT_SPEED;
    public float defaultScale => DEFAULT_SCALE;
    public float defaultGravityScale => DEFAULT_GRAVITY_SCALE;
    public float defaultJumpRecoverySpeed => DEFAULT_JUMP_RECOVERY_SPEED;

    /// <summary>
    /// These four are ratios, not subtractions: 1 means equal to the default, and a _speed of 6
    /// gives 6 / 5 = 1.2.
    /// </summary>
    public float speedDifference => _speed / DEFAULT_SPEED;
    public float scaleDifference => _scale / DEFAULT_SCALE;
    public float gravityScaleDifference => _gravityScale / DEFAULT_GRAVITY_SCALE;
    public float jumpRecoverySpeedDifference => _jumpRecoverySpeed / DEFAULT_JUMP_RECOVERY_SPEED;

    /// <summary>The first 20 characters of Base64(SHA-256(name + salt + name)).</summary>
    public static string ComputeUid(CatId id)
    {
        // The enumerator's name is hashed, not its number, so renumbering CatId leaves the uids as
        // they are.
        var name = id.ToString();
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(name + UID_SALT + name));
        // A SHA-256 digest has 32 bytes, which Base64 turns into 44 characters, so cutting at 20
        // stays in range.
        return Convert.ToBase64String(digest)[..20];
    }

    /// <summary>
    /// Returns the first match in list order, or null when the cat lacks the skill.
    /// </summary>
    public Skill? GetSkillByName(SkillName skillName)
    {
        foreach (var skill in _skills)
            if (skill.skillName == skillName) return skill;
        return null;
    }

    /// <summary>"RUNNING_SPEED:2;FATNESS:0;" in the asset's order.</summary>
    public string SkillsToString()
    {
        var text = new StringBuilder();
        foreach (var skill in _skills) text.Append(skill.skillName).Append(':').Append(skill.starsAmount).Append(';');
        return text.ToString();
    }

    /// <summary>
    /// The cat's scene object for the level being loaded: the clone made earlier while it lives, otherwise a new
    /// inactive clone of the template with every skill applied.
    /// </summary>
    public SceneObject? Initialize()
    {
        try
        {
            // A living clone comes back without another Load, so this method applies later skill
            // changes only after that clone is destroyed.
            if (_gameObjectInstance is { IsDestroyed: false }) return _gameObjectInstance;
            if (_catPrefab is null) throw new InvalidOperationException($"cat {_id} has no template");
            // The field is set before the skills load: if one throws, the catch below returns this
            // clone with only the earlier skills fully loaded, and later calls return it too.
            // Cloning it inactive lets the skills load before anyone activates it.
            _gameObjectInstance = SceneObject.Instantiate(_catPrefab, _catPrefab.Transform.Position, parent: null, active: false);
            foreach (var skill in _skills) skill.Load(_gameObjectInstance);
            return _gameObjectInstance;
        }
        catch (Exception e)
        {
            Log.Message("cat initializtion error: " + e.Message, e);
            // Null here means no living clone exists, as when the template is missing, so callers
            // must check for it.
            return _gameObjectInstance is { IsDestroyed: false } ? _gameObjectInstance : null;
        }
    }

    public void ResetSkillsToDefault()
    {
        foreach (var skill in _skills) skill.ResetToDefault(this);
    }

    public override string ToString() => string.IsNullOrEmpty(_catName) ? _id.ToString() : _catName;
}
