using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>Small builders the house's scenes share: the camera, the UI canvas, UI elements, labels and the audio manager.</summary>
public static class SceneKit
{
    /// <summary>The main camera of a room: half-height 5 world units, looking at the origin.</summary>
    public static Camera MainCamera(Scene scene, Color background)
    {
        var o = scene.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>A canvas over the whole screen at the 1920×1080 reference resolution.</summary>
    public static SceneObject Canvas(Scene scene, string name = "Canvas", int order = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<Canvas>().SortingOrder = order;
        return o;
    }

    /// <summary>A UI rectangle anchored (and pivoted) at <paramref name="anchor"/> of its parent.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }

    public static Image Picture(SceneObject parent, string name, string art, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Sprite = new Sprite(art, size / 100f);
        image.PreserveAspect = true;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var text = Element(parent, name, anchor, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Color = color ?? Palette.Ink;
        return text;
    }

    /// <summary>A round art button (art/ui/button_NAME) with its click wired by the caller.</summary>
    public static Button ArtButton(SceneObject parent, string name, string art, Vector2 anchor, Vector2 position, float size = 160f)
    {
        var image = Picture(parent, name, art, anchor, position, new Vector2(size, size));
        image.RaycastTarget = true;
        var button = image.SceneObject.AddComponent<Button>();
        ButtonArt.AddLook(button);
        return button;
    }

    /// <summary>The scene's audio manager with a looping music source and pooled sound players.</summary>
    public static AudioManager Audio(Scene scene)
    {
        var o = scene.CreateObject("AudioManager");
        var music = new SceneObject("Music", o).AddComponent<Engine.Audio.AudioSource>();
        music.Loop = true;
        music.OutputGroup = "Music";
        var manager = o.AddComponent<AudioManager>();
        manager.musicAudioSource = music;
        manager.sfxAudioSourceObject = SoundPlayer("SFX player", "SFX");
        manager.playerAudioSourceObject = SoundPlayer("Cat sound player", "SFX");
        return manager;
    }

    private static SceneObject SoundPlayer(string name, string group)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<Engine.Audio.AudioSource>().OutputGroup = group;
        return template;
    }
}
