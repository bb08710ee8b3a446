using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.UI;
using Vantor.UI;

namespace Orvanta.UILayout;

/// <summary>
/// The settings popup's sound rows, from <see cref="Build"/>'s top row down: the "Sound" switch with the
/// master volume beside it, a slider each for the music, effects and ambience volumes, then "In the
/// background:" with its three choices.
/// </summary>
public static class SoundSettingsLayout
{
    private const float SliderStep = 102f;
    private const float ChoiceDrop = 90f;

    /// <summary>From the first row's centre to the centre of the row that comes after these.</summary>
    public const float Height = 4 * SliderStep + ChoiceDrop + 118f;

    /// <summary>Builds the rows onto the popup's box and their behaviour onto <paramref name="holder"/>; returns the "Sound" switch.</summary>
    public static Toggle Build(RectTransform box, GameObject holder, UiContent texts, float top)
    {
        var sound = holder.AddComponent<SoundSettingsUI>();
        UiKit.Label("Sound", box.Transform, new Vector2(-255f, top), new Vector2(170f, 90f), texts.SoundLabel, 50f, UiStyle.Ink, Alignment.Left, true);
        var soundSwitch = UiBuilder.TickBox(box, "Sound", new Vector2(-125f, top), 96f);
        (sound.m_MasterSlider, sound.m_MasterText) = VolumeRow(box, "Master", null, top);
        (sound.m_MusicSlider, sound.m_MusicText) = VolumeRow(box, "Music", texts.MusicLabel, top - SliderStep);
        (sound.m_EffectsSlider, sound.m_EffectsText) = VolumeRow(box, "Effects", texts.EffectsLabel, top - 2 * SliderStep);
        (sound.m_AmbienceSlider, sound.m_AmbienceText) = VolumeRow(box, "Ambience", texts.AmbienceLabel, top - 3 * SliderStep);

        var labelY = top - 4 * SliderStep;
        UiKit.Label("Background", box.Transform, new Vector2(10f, labelY), new Vector2(700f, 90f), texts.BackgroundLabel, 50f, UiStyle.Ink,
            Alignment.Left, true);
        string[] words = [texts.BackgroundMute, texts.BackgroundLower, texts.BackgroundKeep];
        float[] widths = [180f, 180f, 340f];
        const float gap = 16f;
        var x = -(widths[0] + widths[1] + widths[2] + 2 * gap) / 2f;
        for (var i = 0; i < words.Length; i++)
        {
            var button = UiKit.Button("Background " + words[i], box.Transform, new Vector2(x + widths[i] / 2f, labelY - ChoiceDrop),
                new Vector2(widths[i], 90f), UiStyle.White, UiStyle.ButtonRadius);
            var face = button.TargetGraphic as Image;
            if (face is not null)
            {
                face.OutlineWidth = 6f;
                face.OutlineColor = UiStyle.Ink;
            }
            sound.m_BackgroundButtons[i] = button;
            sound.m_BackgroundFaces[i] = face;
            sound.m_BackgroundTexts[i] = UiKit.Label(UiKit.Fill("Label", button.Transform), words[i], 44f, UiStyle.Ink, Alignment.Center, true);
            x += widths[i] + gap;
        }
        sound.m_ChosenColor = UiStyle.Green;
        sound.m_ChosenTextColor = UiStyle.White;
        sound.m_OtherColor = UiStyle.White;
        sound.m_OtherTextColor = UiStyle.Ink;
        return soundSwitch;
    }

    /// <summary>A volume's name on the left (none beside the "Sound" switch), its slider in the middle and its percentage on the right.</summary>
    private static (Slider, Label) VolumeRow(RectTransform box, string name, string? text, float y)
    {
        if (text is not null)
            UiKit.Label(name, box.Transform, new Vector2(-215f, y), new Vector2(250f, 90f), text, 50f, UiStyle.Ink, Alignment.Left, true);
        // The whole row's height takes the pointer, not only the thin track.
        var area = UiKit.Rect(name + " Slider", box.Transform, new Vector2(90f, y), new Vector2(340f, 110f));
        UiKit.Image(area, new Vector4(1f, 1f, 1f, 0f)).RaycastTarget = true;
        const float handle = 66f;
        var track = UiKit.Rect("Track", area.Transform, Vector2.Zero, Vector2.Zero);
        track.Place(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), UiKit.Centre, Vector2.Zero, new Vector2(-handle, 26f));
        UiKit.Image(track, UiStyle.Track, null, 13f);
        var fill = UiKit.Rect("Fill", track.Transform, Vector2.Zero, Vector2.Zero);
        fill.Place(Vector2.Zero, new Vector2(1f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiKit.Image(fill, UiStyle.Green, null, 13f);
        var knob = UiKit.Rect("Handle", track.Transform, Vector2.Zero, new Vector2(handle, handle));
        var knobImage = UiKit.Image(knob, UiStyle.White, null, handle / 2f);
        knobImage.OutlineWidth = 7f;
        knobImage.OutlineColor = UiStyle.Ink;

        var slider = area.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.StepSize = 5f;
        slider.TargetGraphic = knobImage;
        slider.FillRect = fill;
        slider.HandleRect = knob;
        // The handle grows a little while it is held.
        var pop = area.GameObject.AddComponent<ButtonClickPop>();
        pop.m_RootRect = knob;
        pop.m_ClickScale = 1.15f;
        var value = UiKit.Label(name + " Value", box.Transform, new Vector2(330f, y), new Vector2(120f, 90f), "100%", 46f, UiStyle.Ink,
            Alignment.Right, true);
        return (slider, value);
    }
}
