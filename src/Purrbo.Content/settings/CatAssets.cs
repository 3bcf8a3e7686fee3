using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content;

/// <summary>
/// The five cats: names, base values that make each play differently, skills with their maximum stars, pictures and
/// the template of the cat's scene object (body with physics and the player's components, parts from the art).
/// </summary>
public static class CatAssets
{
    private sealed record Profile(CatId Id, string Name, float Speed, float Scale, float Gravity, float Recovery, float Endurance,
        (SkillType Type, int Max)[] Skills);

    private static readonly Profile[] Profiles =
    [
        // the all-rounder
        new(CatId.DEFAULTY, "Defaulty", 5f, 1f, 5f, 0.08f, 0f,
            [(SkillAssets.RunningSpeed, 5), (SkillAssets.JumpingSpeed, 5), (SkillAssets.Fatness, 3), (SkillAssets.Endurance, 5), (SkillAssets.JumpRecovering, 3)]),
        // big and slow, shrugs off bad effects
        new(CatId.DUMPY, "Dumpy", 4.3f, 1.15f, 5.5f, 0.07f, 0.5f,
            [(SkillAssets.Endurance, 5), (SkillAssets.Fatness, 4), (SkillAssets.RunningSpeed, 4), (SkillAssets.JumpingSpeed, 3)]),
        // quick jumps, light on its feet
        new(CatId.JUMPY, "Jumpy", 5.2f, 0.95f, 6.2f, 0.1f, 0f,
            [(SkillAssets.JumpingSpeed, 5), (SkillAssets.JumpRecovering, 5), (SkillAssets.RunningSpeed, 3), (SkillAssets.Endurance, 2)]),
        // the fastest runner
        new(CatId.SCRUFFY, "Scruffy", 6.2f, 1f, 5f, 0.08f, 0.2f,
            [(SkillAssets.RunningSpeed, 5), (SkillAssets.Endurance, 4), (SkillAssets.JumpingSpeed, 3), (SkillAssets.Fatness, 2)]),
        // small and nimble
        new(CatId.TOFIKA, "Tofika", 5.6f, 0.9f, 5.4f, 0.09f, 0f,
            [(SkillAssets.RunningSpeed, 4), (SkillAssets.JumpingSpeed, 4), (SkillAssets.JumpRecovering, 4), (SkillAssets.Fatness, 5)]),
    ];

    /// <summary>The cats in display order; the first is the default cat.</summary>
    public static List<Cat> Create(SceneObject goalPrefab)
    {
        var cats = new List<Cat>(Profiles.Length);
        foreach (var p in Profiles) cats.Add(Create(p, goalPrefab));
        return cats;
    }

    private static Cat Create(Profile p, SceneObject goalPrefab)
    {
        var folder = CatParts.FolderOf(p.Id);
        var cat = new Cat
        {
            _id = p.Id,
            _catName = p.Name,
            _photo = new Sprite(folder + "/photo", new Vector2(2.4f, 2.4f)),
            _spriteForSelector = new Sprite(folder + "/selector", new Vector2(0.8f, 0.8f)),
            _speed = p.Speed,
            _scale = p.Scale,
            _gravityScale = p.Gravity,
            _jumpRecoverySpeed = p.Recovery,
            _endurance = p.Endurance,
            _skills = [.. p.Skills.Select(s => new Skill { _skillType = s.Type, _maxStarsAmount = s.Max })],
            gameOverWinPrefab = Picture(p.Id, "win"),
            gameOverFailPrefab = Picture(p.Id, "fail"),
        };
        cat._catPrefab = Template(p, goalPrefab, out var pimples);
        cat.pimplesEffectContainer = pimples;
        return cat;
    }

    private static SceneObject Picture(CatId id, string which)
    {
        var picture = SceneObject.CreateTemplate($"{id} {which}");
        picture.AddComponent<SpriteRenderer>().Sprite = new Sprite(CatParts.FolderOf(id) + "/" + which, new Vector2(3.2f, 3.2f));
        return picture;
    }

    private static SceneObject Template(Profile p, SceneObject goalPrefab, out SceneObject pimples)
    {
        var cat = SceneObject.CreateTemplate("Cat " + p.Id);
        cat.Tag = "Player";
        cat.Layer = Layers.NameToLayer("Player");
        var body = cat.AddComponent<Rigidbody>();
        body.GravityScale = p.Gravity;
        body.FreezeRotation = true;
        var box = cat.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.9f, 1.0f);
        box.Offset = new Vector2(0f, 0.5f);
        cat.AddComponent<PlayerController>().goalPrefab = goalPrefab;
        cat.AddComponent<PlayerCollidersController>();
        cat.AddComponent<PlayerEffectsController>();
        cat.AddComponent<FlyingPlayerController>();
        cat.AddComponent<Animator>().Controller = CatGraphs.BodyOf(p.Id);
        var animation = cat.AddComponent<PlayerAnimationController>();
        animation.footstepSound = GameSounds.Get(SoundNames.Footstep);
        animation.falldownSound = GameSounds.Get(SoundNames.Land);
        animation.unhappyMowSound = GameSounds.Get(SoundNames.UnhappyMew);
        animation.gameFailSound = GameSounds.Get(SoundNames.Fail);

        var look = CatAssembler.Build(p.Id, cat, ContentLayers.Player);
        look.Name = CatPoseClip.LookName; // the same paths in every cat, for the shared clips
        Wire(look, p.Id);

        // the strikers: a paw and the head reach a little beyond the body
        foreach (var (name, offset, radius) in new[] { ("Striker paw", new Vector2(0.45f, 0.45f), 0.22f), ("Striker head", new Vector2(0.35f, 1.05f), 0.25f) })
        {
            var striker = new SceneObject(name, cat) { Tag = "PlayerStaff", Layer = Layers.NameToLayer(ContentLayers.Strikers) };
            striker.Transform.LocalPosition = new Vector3(offset, 0f);
            var c = striker.AddComponent<CircleCollider>();
            c.Radius = radius;
            c.IsTrigger = true;
            striker.AddComponent<PlayerCollidersController>();
        }

        pimples = new SceneObject("Pimples", cat);
        pimples.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        pimples.AddComponent<Animator>().Controller = PimplesGraph;
        AddPimples(pimples);
        AddEnergyGlow(new SceneObject(EnergyGlow.Name, cat));

        var balloon = cat.AddComponent<UINoEnergyBalloonController>();
        balloon.balloonPrefab = NoEnergyBalloon();
        balloon.balloonPosition = new Vector2(0.7f, 2.1f);
        return cat;
    }

    // what the cat says when a room fails for lack of energy: an empty bolt, crossed out
    private static SceneObject NoEnergyBalloon()
    {
        var balloon = SceneObject.CreateTemplate("No energy balloon");
        var look = balloon.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite("ui/no_energy_balloon", new Vector2(1.7f, 1.42f));
        look.SortingLayerName = ContentLayers.Front;
        return balloon;
    }

    /// <summary>
    /// The sparkles of infinite energy: the template an energy effect names, and a copy on every cat (inactive until
    /// the effect shows it), so that the first energy of a room builds nothing in play.
    /// </summary>
    public static readonly SceneObject EnergyGlow = AddEnergyGlow(SceneObject.CreateTemplate("Energy glow"));

    // the effect puts the glow at the cat's feet, so its sparkles sit on a child about the body
    private static SceneObject AddEnergyGlow(SceneObject glow)
    {
        var sparkles = new SceneObject("Sparkles", glow);
        sparkles.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.MaxParticles = 24;
        ps.RateOverTime = 14f;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(0.4f, 0.9f);
        ps.StartSize = new FloatRange(0.12f, 0.24f);
        ps.StartColor = new ColorRange(Palette.Electric, Palette.SunnyLight);
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 0.55f;
        sparkles.AddComponent<ParticleSystemRenderer>().SortingLayerName = ContentLayers.Front;
        glow.SetActive(false);
        return glow;
    }

    // the pimples follow the body's view: the container's own flag, read by nothing else yet
    private static readonly AnimatorController PimplesGraph = MakePimplesGraph();

    private static AnimatorController MakePimplesGraph()
    {
        var graph = new AnimatorController("pimples");
        graph.AddParameter(PimpleController.ANIM_PARAM, AnimatorParameterType.Bool);
        graph.AddState("Side");
        return graph;
    }

    // a pimple is placed at its container's origin when it shows, and the container at the cat's feet, so each one's
    // look sits on a child of its own, on the body, the haunch and the cheek
    private static void AddPimples(SceneObject container)
    {
        Vector2[] spots = [new(0.05f, 0.72f), new(-0.26f, 0.56f), new(0.42f, 0.98f)];
        for (var i = 0; i < spots.Length; i++)
        {
            var pimple = new SceneObject("Pimple " + (i + 1), container);
            pimple.AddComponent<PimpleController>();
            var spot = new SceneObject("Spot", pimple);
            spot.Transform.LocalPosition = new Vector3(spots[i], 0f);
            var look = spot.AddComponent<SpriteRenderer>();
            look.Sprite = new Sprite("cats/pimple", new Vector2(0.26f, 0.26f));
            look.SortingLayerName = ContentLayers.Player;
            look.SortingOrder = 60;
            pimple.SetActive(false);
        }
    }

    private static void Wire(SceneObject look, CatId id)
    {
        var tail = look.Transform.Find("Tail")!.SceneObject;
        tail.AddComponent<Animator>().Controller = CatGraphs.Tail;
        tail.AddComponent<TailAnimationController>();
        var eye = look.Transform.Find("Head/Eye")!.SceneObject;
        var eyes = eye.AddComponent<EyePlayerAnimationController>();
        eyes.minPupil = 0.9f;
        eyes.maxPupil = 1.25f;
        eyes.minPupilY = 0.9f;
        eyes.maxPupilY = 1.15f;
        var pupil = eye.Transform.Find("Pupil")!.SceneObject;
        var zoom = pupil.AddComponent<PupilZoomController>();
        zoom.minPupilX = 0.85f;
        zoom.maxPupilX = 1.15f;
        zoom.minPupilY = 0.85f;
        zoom.maxPupilY = 1.2f;
        if (id != CatId.DEFAULTY) return;
        var colour = look.AddComponent<DefaultCatController>();
        colour.eye = eye.GetComponent<SpriteRenderer>();
        colour.leftEyeColor = Color.White;
        colour.rightEyeColor = Palette.CreamLine;
    }
}
