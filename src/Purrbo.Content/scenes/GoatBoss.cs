using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Library's boss: a goat at the reading desk that blinks and twitches its ears while it waits. At its stage it
/// bleats, reaches for a book and then, page by page, pulls a page up to its mouth, tears it and chews it, crumbs
/// flying. A page is in reach while it is pulled up and torn: snatching it wins points, one eaten costs some. At
/// the win it puts the book away, takes a last bite, shows the Storageroom's key and vanishes in a puff.
/// Its body parts hang under one pivot its clips move; the head has an animator of its own for blinks and ears.
/// </summary>
public static class GoatBoss
{
    public const string Pivot = "Look";
    private const string HeadPath = Pivot + "/Head";
    private const string PagePath = HeadPath + "/Page";
    private const string BookPath = Pivot + "/Book";

    public const string Sitting = "Sitting";
    public const string Reaching = "Reaching";
    public const string TakingBook = "Taking the book";
    public const string TakingPage = "Taking a page";
    public const string Tearing = "Tearing";
    public const string Chewing = "Chewing";
    public const string TurningPage = "Turning the page";
    public const string MovingBook = "Moving the book";
    public const string ShowingKey = "Showing the key";
    public const string Leaving = "Leaving";

    /// <summary>Where the page sits in the mouth, and where it comes up from in the book.</summary>
    private static readonly Vector3 PageInMouth = new(-0.72f, -0.48f, 0f);
    private static readonly Vector3 PageInBook = new(-0.35f, -0.55f, 0f);
    private static readonly Vector3 BookHeld = new(-1.1f, 0.4f, 0f);

    /// <summary>The goat at <paramref name="at"/> with its key at <paramref name="keyAt"/>; the room binds its start and its win.</summary>
    public static GoatController Build(Scene scene, Vector3 at, Vector3 keyAt, Vector3 emptyPageAt)
    {
        var o = scene.CreateObject("Goat");
        o.Tag = "Boss";
        o.Transform.Position = at;
        var goat = o.AddComponent<GoatController>();
        goat.chewingTime = 1.2f;
        goat.blinkDelay = new RandomFloats(2f, 4.5f);
        goat.earsMoveDelay = new RandomFloats(3f, 6f);
        goat.musicTheme = GameSounds.Get(SoundNames.GoatMusic);
        goat.bossComingSound = GameSounds.Get(SoundNames.GoatBleat);
        goat.bossSmokeSound = GameSounds.Get(SoundNames.MagicPuff);
        goat.pagesSprites = [.. Enumerable.Range(1, 3).Select(i => new Sprite("bosses/goat/page_" + i, new Vector2(0.85f, 0.65f)))];

        var pivot = new SceneObject(Pivot, o);
        Part(pivot, "Body", "bosses/goat/body", new Vector2(2.4f, 2.56f), new Vector2(0.2f, -0.2f), 10);
        var head = new SceneObject("Head", pivot);
        head.Transform.LocalPosition = new Vector3(-0.75f, 1f, 0f);
        Part(head, "Face", "bosses/goat/head", new Vector2(1.8f, 1.8f), Vector2.Zero, 12);
        Part(head, "Ear", "bosses/goat/ear", new Vector2(0.9f, 0.45f), new Vector2(0.45f, 0.2f), 13);
        Part(head, "Lid", "bosses/goat/lid", new Vector2(0.42f, 0.35f), new Vector2(-0.014f, 0.083f), 14).SceneObject.SetActive(false);
        var face = head.AddComponent<Animator>();
        face.Controller = FaceGraph;
        var relay = o.AddComponent<AnimatorTriggerRelay>();
        relay.layer = face;
        relay.triggers = [GoatController.EYES_BLINK_TRIGGER, GoatController.EAR_MOVE_TRIGGER];

        goat.pageSpriteRenderer = Page(scene, head, goat);
        goat.fxMunchingBreadcrumbs = Crumbs(head);
        var book = Part(pivot, "Book", "bosses/goat/book", new Vector2(1.8f, 1.18f), new Vector2(BookHeld.X, BookHeld.Y), 16);
        goat.bookObject = book.SceneObject;
        book.SceneObject.SetActive(false);
        goat.fxBossSmoke = Smoke(o);
        goat.keyObject = Key(scene, keyAt);
        goat.emptyPage = EmptyPage(scene, emptyPageAt);

        o.AddComponent<Animator>().Controller = Graph;
        return goat;
    }

    // drawn among the room's furniture, behind the desk
    private static SpriteRenderer Part(SceneObject parent, string name, string art, Vector2 size, Vector2 at, int order) =>
        CastKit.Part(parent, name, art, size, at, order, ContentLayers.Room);

    /// <summary>The page in the mouth: a trigger the cat snatches it through, shown only while the clips hold it up.</summary>
    private static SpriteRenderer Page(Scene scene, SceneObject head, GoatController goat)
    {
        var page = Part(head, "Page", "bosses/goat/page_1", new Vector2(0.85f, 0.65f), new Vector2(PageInMouth.X, PageInMouth.Y), 15);
        var o = page.SceneObject;
        o.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var trigger = o.AddComponent<CircleCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        var snatch = o.AddComponent<SnatchedPage>();
        snatch.boss = goat;
        snatch.winPoints = LibraryScene.GoatStage.Page;
        snatch.lostPoints = 5f;
        snatch.snatchSound = GameSounds.Get(SoundNames.LibraryPages);
        snatch.explosion = CastKit.Effects(scene, CastKit.Burst("Snatched page scraps", Palette.Parchment, Palette.Sunny, particles: 16), poolSize: 2);
        o.SetActive(false);
        return page;
    }

    /// <summary>Paper crumbs sprinkling from the mouth while the goat chews, with its munching.</summary>
    private static SceneObject Crumbs(SceneObject head)
    {
        var o = new SceneObject("Crumbs", head);
        o.Transform.LocalPosition = new Vector3(-0.6f, -0.5f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.MaxParticles = 20;
        ps.RateOverTime = 14f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new FloatRange(0.5f, 0.8f);
        ps.StartSpeed = new FloatRange(0.6f, 1.4f);
        ps.StartSize = new FloatRange(0.06f, 0.12f);
        ps.StartColor = new ColorRange(Palette.Parchment, Palette.CreamLine);
        ps.GravityModifier = 0.4f;
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 0.1f;
        var look = o.AddComponent<ParticleSystemRenderer>();
        look.SortingLayerName = ContentLayers.Room;
        look.SortingOrder = 17;
        o.AddComponent<SoundOnParticles>().sound = GameSounds.Get(SoundNames.GoatMunch);
        o.SetActive(false);
        return o;
    }

    /// <summary>The goodbye's puff: a cloud of white and lilac in which the goat is gone.</summary>
    private static ParticleSystem Smoke(SceneObject goat)
    {
        var o = new SceneObject("Smoke poof", goat);
        o.Transform.LocalPosition = new Vector3(-0.3f, 0.4f, 0f);
        var ps = Bursts.OneShot(o, 30, 1f, new FloatRange(0.6f, 1.2f), new FloatRange(0.8f, 2.2f), new FloatRange(0.4f, 0.8f),
            new ColorRange(Palette.White, Palette.Lilac));
        ps.GravityModifier = -0.05f;
        o.SetActive(false);
        return ps;
    }

    /// <summary>The Storageroom's key: hidden on the desk until the goat shows it; it rises and hovers over the desk.</summary>
    private static SceneObject Key(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject("Goat's key");
        o.Transform.Position = at;
        // the metal first: the goat brings the key's first picture to the front
        Part(o, "Metal", "ui/key", new Vector2(1.3f, 0.71f), Vector2.Zero, 3);
        Part(o, "Shine", "ui/star_burst", new Vector2(2f, 2f), Vector2.Zero, 2);
        o.AddComponent<Animator>().Controller = MakeKeyGraph(at);
        o.SetActive(false);
        return o;
    }

    /// <summary>A blank page lying on the desk until the goat clears it away at its stage.</summary>
    private static SceneObject EmptyPage(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject("Empty page");
        o.Transform.Position = at;
        o.Transform.LocalRotation = -8f;
        var look = o.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite("enemies/library_page", new Vector2(0.7f, 0.55f));
        look.SortingLayerName = ContentLayers.Room;
        look.SortingOrder = LibraryScene.DeskOrder + 1;
        return o;
    }

    private static readonly AnimatorController Graph = MakeGraph();
    private static readonly AnimatorController FaceGraph = MakeFaceGraph();

    private static Keyframe<Vector3> At(float time, Vector3 v) => new(time, v);

    private static Keyframe<Vector3> Size(float time, float x, float y) => new(time, new Vector3(x, y, 1f));

    private static Keyframe<float> Turn(float time, float degrees) => new(time, degrees);

    private static Keyframe<bool> On(float time, bool on) => new(time, on);

    // a clip says whether the page and the book show; one that leaves the book alone keeps it as it is
    private static AnimationClip Clip(string name, float length, bool page, bool? book)
    {
        var clip = new AnimationClip(name) { Length = length };
        clip.SetActive(PagePath, On(0f, page));
        if (book is { } shown) clip.SetActive(BookPath, On(0f, shown));
        return clip;
    }

    private static AnimatorController MakeGraph()
    {
        var graph = new AnimatorController("goat");
        foreach (var t in new[] { GoatController.EYES_BLINK_TRIGGER, GoatController.TAKE_PAGE_TRIGGER, GoatController.TAKE_BOOK_TRIGGER,
                     GoatController.MOVING_BOOK_TRIGGER, GoatController.TEARING_PAGE_TRIGGER, GoatController.EAR_MOVE_TRIGGER,
                     GoatController.BOSS_TRIGGER, GoatController.SHOW_KEY_TRIGGER, GoatController.BOSS_LEAVING })
            graph.AddParameter(t, AnimatorParameterType.Trigger);
        graph.AddParameter(GoatController.CHEWING_PAGE, AnimatorParameterType.Bool);

        // waiting at the desk: a slow breath, the head nodding over nothing
        var sitting = Clip("sitting", 2.4f, page: false, book: false);
        sitting.Loop = true;
        sitting.SetLocalScale(Pivot, Size(0f, 1f, 1f), Size(1.2f, 1.02f, 0.98f), Size(2.4f, 1f, 1f));
        sitting.SetLocalRotation(HeadPath, Turn(0f, 0f), Turn(1.2f, -4f), Turn(2.4f, 0f));
        graph.AddState(Sitting, sitting).Loop = true;
        graph.DefaultState = Sitting;

        // the tell: it sweeps the desk clear, leans back and reaches up to the shelf behind
        var reaching = Clip("reaching for a book", 1f, page: false, book: false);
        reaching.SetLocalRotation(Pivot, Turn(0f, 0f), Turn(0.5f, -10f), Turn(1f, -6f));
        reaching.SetLocalRotation(HeadPath, Turn(0f, 0f), Turn(0.5f, -14f), Turn(1f, -10f));
        reaching.SetLocalScale(Pivot, Size(0f, 1f, 1f), Size(0.5f, 0.97f, 1.05f), Size(1f, 1f, 1f));
        reaching.AddEvent(0f, nameof(GoatController.HideKey));
        reaching.AddEvent(1f, nameof(GoatController.StartTakingBook));
        graph.AddState(Reaching, reaching);

        var takingBook = Clip("taking the book", 0.8f, page: false, book: true);
        takingBook.SetLocalRotation(Pivot, Turn(0f, -6f), Turn(0.8f, 0f));
        takingBook.SetLocalRotation(HeadPath, Turn(0f, -10f), Turn(0.8f, 0f));
        takingBook.SetLocalScale(BookPath, Size(0f, 0.2f, 0.2f), Size(0.5f, 1.1f, 1.1f), Size(0.8f, 1f, 1f));
        takingBook.SetLocalPosition(BookPath, At(0f, BookHeld + new Vector3(0.9f, 1.6f, 0f)), At(0.8f, BookHeld));
        takingBook.AddEvent(0.8f, nameof(GoatController.StartTakingPage));
        graph.AddState(TakingBook, takingBook);

        // a page comes up out of the book into the mouth: the next picture, in reach from here
        var takingPage = Clip("taking a page", 0.8f, page: true, book: true);
        takingPage.SetLocalScale(BookPath, Size(0f, 1f, 1f));
        takingPage.SetLocalPosition(BookPath, At(0f, BookHeld));
        takingPage.SetLocalPosition(PagePath, At(0f, PageInBook), At(0.8f, PageInMouth));
        takingPage.SetLocalScale(PagePath, Size(0f, 0.4f, 0.4f), Size(0.8f, 1f, 1f));
        takingPage.SetLocalRotation(PagePath, Turn(0f, 0f));
        takingPage.SetLocalRotation(HeadPath, Turn(0f, 0f), Turn(0.4f, 12f), Turn(0.8f, 0f));
        takingPage.AddEvent(0f, nameof(GoatController.ChangePage));
        takingPage.AddEvent(0.8f, nameof(GoatController.StartTearingPage));
        graph.AddState(TakingPage, takingPage);

        // tearing: the head tugs side to side and the page flaps
        var tearing = Clip("tearing the page", 1.6f, page: true, book: true);
        tearing.SetLocalPosition(PagePath, At(0f, PageInMouth));
        tearing.SetLocalScale(PagePath, Size(0f, 1f, 1f));
        var tugs = new List<Keyframe<float>>();
        var flaps = new List<Keyframe<float>>();
        for (var i = 0; i <= 8; i++)
        {
            tugs.Add(Turn(i * 0.2f, i % 2 == 0 ? 0f : (i % 4 == 1 ? 14f : -10f)));
            flaps.Add(Turn(i * 0.2f, i % 2 == 0 ? -12f : 12f));
        }
        tearing.SetLocalRotation(HeadPath, [.. tugs]);
        tearing.SetLocalRotation(PagePath, [.. flaps]);
        tearing.AddEvent(1.6f, nameof(GoatController.StartChewingPage));
        graph.AddState(Tearing, tearing);

        // chewing: the jaw bobs; the goat's update ends it after its chewing time (the last bite comes after the book is away)
        var chewing = Clip("chewing", 0.4f, page: false, book: null);
        chewing.Loop = true;
        chewing.SetLocalRotation(HeadPath, Turn(0f, 0f));
        chewing.SetLocalScale(HeadPath, Size(0f, 1f, 1f), Size(0.2f, 1.03f, 0.95f), Size(0.4f, 1f, 1f));
        graph.AddState(Chewing, chewing).Loop = true;

        var turning = Clip("turning the page", 0.6f, page: false, book: true);
        turning.SetLocalScale(HeadPath, Size(0f, 1f, 1f));
        turning.SetLocalScale(BookPath, Size(0f, 1f, 1f), Size(0.3f, -1f, 1f), Size(0.6f, 1f, 1f));
        turning.AddEvent(0.6f, nameof(GoatController.StartTakingPage));
        graph.AddState(TurningPage, turning);

        // the win: the book goes back up to the shelf, then one last bite
        var moving = Clip("moving the book", 1.2f, page: false, book: null);
        moving.SetActive(BookPath, On(0f, true), On(1f, false));
        moving.SetLocalRotation(HeadPath, Turn(0f, 0f), Turn(0.6f, -12f), Turn(1.2f, 0f));
        moving.SetLocalScale(HeadPath, Size(0f, 1f, 1f));
        moving.SetLocalPosition(BookPath, At(0f, BookHeld), At(1f, BookHeld + new Vector3(0.9f, 1.8f, 0f)));
        moving.SetLocalScale(BookPath, Size(0f, 1f, 1f), Size(1f, 0.2f, 0.2f));
        moving.AddEvent(1f, nameof(GoatController.HideBook));
        moving.AddEvent(1.1f, nameof(GoatController.StartChewingPage));
        graph.AddState(MovingBook, moving);

        // a proud nod over the key it uncovers, then off in a puff
        var showing = new AnimationClip("showing the key") { Length = 1.4f };
        showing.SetActive(PagePath, On(0f, false));
        showing.SetLocalScale(HeadPath, Size(0f, 1f, 1f));
        showing.SetLocalRotation(HeadPath, Turn(0f, 0f), Turn(0.4f, 14f), Turn(0.8f, 0f));
        showing.AddEvent(0f, nameof(GoatController.ShowKey));
        showing.AddEvent(0.3f, nameof(GoatController.ChangeKeySpriteOrder));
        showing.AddEvent(1.4f, nameof(GoatController.StartBossLeaving));
        graph.AddState(ShowingKey, showing);

        var leaving = new AnimationClip("leaving") { Length = 0.6f };
        leaving.SetLocalScale(Pivot, Size(0f, 1f, 1f), Size(0.15f, 1.1f, 1.1f), Size(0.45f, 0f, 0f));
        leaving.AddEvent(0f, nameof(GoatController.ShowBossFXSmokePoof));
        graph.AddState(Leaving, leaving);

        graph.FindState(Sitting)!.AddTransition(Reaching).When(GoatController.BOSS_TRIGGER);
        graph.FindState(Reaching)!.AddTransition(TakingBook).When(GoatController.TAKE_BOOK_TRIGGER);
        graph.FindState(TakingBook)!.AddTransition(TakingPage).When(GoatController.TAKE_PAGE_TRIGGER);
        graph.FindState(TakingPage)!.AddTransition(Tearing).When(GoatController.TEARING_PAGE_TRIGGER);
        graph.FindState(Tearing)!.AddTransition(Chewing).When(GoatController.CHEWING_PAGE);
        graph.FindState(Chewing)!.AddTransition(ShowingKey).When(GoatController.SHOW_KEY_TRIGGER);
        graph.FindState(Chewing)!.AddTransition(TurningPage).When(GoatController.CHEWING_PAGE, AnimatorConditionMode.IfNot);
        graph.FindState(TurningPage)!.AddTransition(TakingPage).When(GoatController.TAKE_PAGE_TRIGGER);
        // not on a bite still being chewed from the fight: only once the book is away
        graph.FindState(MovingBook)!.AddTransition(Chewing).AtExitTime().When(GoatController.CHEWING_PAGE);
        graph.FindState(ShowingKey)!.AddTransition(Leaving).When(GoatController.BOSS_LEAVING);
        graph.AddAnyStateTransition(MovingBook).When(GoatController.MOVING_BOOK_TRIGGER);
        return graph;
    }

    // the head's own layer: a blink shuts the lid a moment, a twitch flicks the ear
    private static AnimatorController MakeFaceGraph()
    {
        var graph = new AnimatorController("goat face");
        graph.AddParameter(GoatController.EYES_BLINK_TRIGGER, AnimatorParameterType.Trigger);
        graph.AddParameter(GoatController.EAR_MOVE_TRIGGER, AnimatorParameterType.Trigger);
        var open = new AnimationClip("open") { Length = 1f };
        open.SetActive("Lid", On(0f, false));
        open.SetLocalRotation("Ear", Turn(0f, 0f));
        graph.AddState("Open", open);
        graph.DefaultState = "Open";
        var blink = new AnimationClip("blink") { Length = 0.18f };
        blink.SetActive("Lid", On(0f, true));
        graph.AddState("Blink", blink).AddTransition("Open").AtExitTime();
        var twitch = new AnimationClip("ear twitch") { Length = 0.4f };
        twitch.SetLocalRotation("Ear", Turn(0f, 0f), Turn(0.1f, -28f), Turn(0.25f, 10f), Turn(0.4f, 0f));
        graph.AddState("Twitch", twitch).AddTransition("Open").AtExitTime();
        graph.AddAnyStateTransition("Blink").When(GoatController.EYES_BLINK_TRIGGER);
        graph.AddAnyStateTransition("Twitch").When(GoatController.EAR_MOVE_TRIGGER);
        return graph;
    }

    private static AnimatorController MakeKeyGraph(Vector3 at)
    {
        var graph = new AnimatorController("goat's key");
        var rising = new AnimationClip("rising") { Length = 0.9f };
        rising.SetLocalPosition("", At(0f, at - new Vector3(0f, 0.8f, 0f)), At(0.9f, at));
        rising.SetLocalScale("", Size(0f, 0f, 0f), Size(0.6f, 1.3f, 1.3f), Size(0.9f, 1f, 1f));
        graph.AddState("Rising", rising);
        var floating = new AnimationClip("floating") { Loop = true, Length = 2f };
        floating.SetLocalPosition("", At(0f, at), At(1f, at + new Vector3(0f, 0.15f, 0f)), At(2f, at));
        floating.SetLocalRotation("Metal", Turn(0f, -8f), Turn(1f, 8f), Turn(2f, -8f));
        floating.SetLocalRotation("Shine", Turn(0f, 0f), Turn(2f, 60f));
        graph.AddState("Floating", floating).Loop = true;
        graph.FindState("Rising")!.AddTransition("Floating").AtExitTime();
        graph.DefaultState = "Rising";
        return graph;
    }
}
