using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.UI;
using Vantor.UI;

namespace Orvanta.UILayout;

/// <summary>
/// The settings list's sound rows: first the "Sound" switch with the master volume beside it, and lower
/// down a slider each for the music, effects and ambience volumes, then "In the background:" with its
/// three choices.
/// </summary>
public static class SoundSettingsLayout
{
    private const float SliderRow = 105f;
    private const float HandleSize = 66f;

    /// <summary>Adds the "Sound" row at the end of the list and the rows' behaviour onto <paramref name="holder"/>; returns the switch.</summary>
    public static Toggle BuildSound(SettingsRows rows, GameObject holder, UiContent texts)
    {
        var sound = holder.AddComponent<SoundSettingsUI>();
        var first = rows.AddRow("Sound", SliderRow);
        SettingsRows.Words(first, "Sound", texts.SoundLabel, 170f);
        var soundSwitch = SettingsRows.TickBox(first, "Sound", new Vector2(0f, 0.5f), new Vector2(245f, 0f), 96f);
        (sound.m_MasterSlider, sound.m_MasterText) = Volume(first, "Master");
        return soundSwitch;
    }

    /// <summary>Adds the music, effects and ambience rows and the background choices at the end of the list.</summary>
    public static void BuildVolumes(SettingsRows rows, GameObject holder, UiContent texts)
    {
        var sound = holder.GetComponent<SoundSettingsUI>() ?? holder.AddComponent<SoundSettingsUI>();
        (sound.m_MusicSlider, sound.m_MusicText) = VolumeRow(rows, "Music", texts.MusicLabel);
        (sound.m_EffectsSlider, sound.m_EffectsText) = VolumeRow(rows, "Effects", texts.EffectsLabel);
        (sound.m_AmbienceSlider, sound.m_AmbienceText) = VolumeRow(rows, "Ambience", texts.AmbienceLabel);

        var background = rows.AddRow("Background", 200f);
        var words = UiKit.Rect("Background", background.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -5f), new Vector2(700f, 90f));
        UiKit.Label(words, texts.BackgroundLabel, 50f, UiStyle.Ink, Alignment.Left, true);
        string[] choices = [texts.BackgroundMute, texts.BackgroundLower, texts.BackgroundKeep];
        float[] widths = [180f, 180f, 340f];
        const float gap = 16f;
        var x = -(widths[0] + widths[1] + widths[2] + 2 * gap) / 2f;
        for (var i = 0; i < choices.Length; i++)
        {
            var button = UiKit.Button("Background " + choices[i], background.Transform, new Vector2(x + widths[i] / 2f, -45f),
                new Vector2(widths[i], 90f), UiStyle.White, UiStyle.ButtonRadius);
            var face = button.TargetGraphic as Image;
            if (face is not null)
            {
                face.OutlineWidth = 6f;
                face.OutlineColor = UiStyle.Ink;
            }
            sound.m_BackgroundButtons[i] = button;
            sound.m_BackgroundFaces[i] = face;
            sound.m_BackgroundTexts[i] = UiKit.Label(UiKit.Fill("Label", button.Transform), choices[i], 44f, UiStyle.Ink, Alignment.Center, true);
            x += widths[i] + gap;
        }
        sound.m_ChosenColor = UiStyle.Green;
        sound.m_ChosenTextColor = UiStyle.White;
        sound.m_OtherColor = UiStyle.White;
        sound.m_OtherTextColor = UiStyle.Ink;
    }

    private static (Slider, Label) VolumeRow(SettingsRows rows, string name, string text)
    {
        var row = rows.AddRow(name, SliderRow);
        SettingsRows.Words(row, name, text, 250f);
        return Volume(row, name);
    }

    /// <summary>A volume's slider in the middle of its row and its percentage at the right end.</summary>
    private static (Slider, Label) Volume(RectTransform row, string name)
    {
        // The whole row's height takes the pointer, not only the thin track.
        var area = UiKit.Rect(name + " Slider", row.Transform, new Vector2(70f, 0f), new Vector2(310f, SliderRow));
        UiKit.Image(area, new Vector4(1f, 1f, 1f, 0f)).RaycastTarget = true;
        var track = UiKit.Rect("Track", area.Transform, Vector2.Zero, Vector2.Zero);
        track.Place(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), UiKit.Centre, Vector2.Zero, new Vector2(-HandleSize, 26f));
        UiKit.Image(track, UiStyle.Track, null, 13f);
        var fill = UiKit.Rect("Fill", track.Transform, Vector2.Zero, Vector2.Zero);
        fill.Place(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiKit.Image(fill, UiStyle.Green, null, 13f);
        var knob = UiKit.Rect("Handle", track.Transform, Vector2.Zero, new Vector2(HandleSize, HandleSize));
        var knobImage = UiKit.Image(knob, UiStyle.White, null, HandleSize / 2f);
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
        var value = UiKit.Rect(name + " Value", row.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(125f, 90f));
        return (slider, UiKit.Label(value, "100%", 46f, UiStyle.Ink, Alignment.Right, true));
    }
}
