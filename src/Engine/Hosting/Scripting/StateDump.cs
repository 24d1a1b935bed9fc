using System.Text;
using System.Text.Json;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Hosting.Scripting;

/// <summary>
/// What a play script's <c>state</c> command writes: the active scene, the time scale, the window,
/// every widget of the active canvases and whatever sections the game adds (its coin balances,
/// its car). The README's "Scripted play" section documents the format.
/// </summary>
public static class StateDump
{
    private sealed record Section(string Name, Action<Utf8JsonWriter> Write, Func<bool>? IsPresent);

    private sealed class Sections { public readonly List<Section> List = new(); }

    private static List<Section> s_sections => Core.EngineContext.Current.Get<Sections>().List;

    /// <summary>
    /// Adds (or replaces) a top-level property: <paramref name="write"/> writes its value; when
    /// <paramref name="isPresent"/> is given and says false, the property is left out.
    /// </summary>
    public static void AddSection(string name, Action<Utf8JsonWriter> write, Func<bool>? isPresent = null)
    {
        s_sections.RemoveAll(s => s.Name == name);
        s_sections.Add(new Section(name, write, isPresent));
    }

    public static void RemoveSection(string name) => s_sections.RemoveAll(s => s.Name == name);

    public static void ClearSections() => s_sections.Clear();

    public static string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            Write(w);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to a file, replacing it whole (a reader never sees half a dump).</summary>
    public static void WriteFile(string path)
    {
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, ToJson());
        File.Move(temporary, path, overwrite: true);
    }

    public static void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("scene", SceneManager.ActiveScene.Name);
        w.WriteNumber("timeScale", Time.TimeScale);
        w.WriteNumber("frame", Time.FrameCount);
        w.WriteStartObject("screen");
        w.WriteNumber("width", GameInput.ScreenWidth);
        w.WriteNumber("height", GameInput.ScreenHeight);
        w.WriteEndObject();
        foreach (var section in s_sections)
        {
            var value = Render(section);
            if (value == null) continue;
            w.WritePropertyName(section.Name);
            w.WriteRawValue(value);
        }
        w.WriteStartArray("widgets");
        foreach (var canvas in UiSystem.Current.Canvases)
            if (canvas.IsActiveAndEnabled) WriteTree(w, canvas.GameObject, "", isRoot: true);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The section's value as JSON, or null when it is absent or its writer failed (logged: one broken section does not cost the dump).</summary>
    private static byte[]? Render(Section section)
    {
        try
        {
            if (section.IsPresent != null && !section.IsPresent()) return null;
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream)) section.Write(w);
            return stream.ToArray();
        }
        catch (Exception e)
        {
            Diagnostics.Log.Error($"State section '{section.Name}' failed: {e.Message}");
            return null;
        }
    }

    private static void WriteTree(Utf8JsonWriter w, GameObject obj, string parentPath, bool isRoot)
    {
        // A nested canvas that is live is written in its own turn.
        if (!isRoot && obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return;
        string path = parentPath.Length == 0 ? PathOf(obj) : parentPath + "/" + obj.Name;
        if (IsWidget(obj)) WriteWidget(w, obj, path);
        foreach (var child in obj.Transform.Children) WriteTree(w, child.GameObject, path, isRoot: false);
    }

    private static bool IsWidget(GameObject obj) => obj.GetComponent<Graphic>() != null || obj.GetComponent<Selectable>() != null;

    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static void WriteWidget(Utf8JsonWriter w, GameObject obj, string path)
    {
        w.WriteStartObject();
        w.WriteString("name", obj.Name);
        w.WriteString("path", path);
        w.WriteBoolean("active", obj.ActiveInHierarchy);
        if (obj.GetComponent<Text>() is { } text) w.WriteString("text", text.Value);
        if (obj.GetComponent<Selectable>() is { } selectable)
        {
            w.WriteBoolean("interactable", selectable.Interactable);
            if (UiSystem.Current.ShowFocus && UiSystem.Current.Selected == selectable) w.WriteBoolean("focused", true);
        }
        if (obj.GetComponent<Image>() is { Type: ImageType.Filled } image) w.WriteNumber("fill", image.FillAmount);
        switch (obj.GetComponent<Selectable>())
        {
            case Toggle toggle: w.WriteBoolean("on", toggle.IsOn); break;
            case Slider slider: w.WriteNumber("value", slider.Value); break;
            case ColorPicker picker:
                w.WriteStartArray("color");
                w.WriteNumberValue(MathF.Round(picker.Color.R, 4));
                w.WriteNumberValue(MathF.Round(picker.Color.G, 4));
                w.WriteNumberValue(MathF.Round(picker.Color.B, 4));
                w.WriteNumberValue(MathF.Round(picker.Color.A, 4));
                w.WriteEndArray();
                break;
            case Dropdown dropdown:
                w.WriteNumber("value", dropdown.Value);
                w.WriteBoolean("expanded", dropdown.IsExpanded);
                break;
            default:
                if (obj.GetComponent<IOnOffSwitch>() is { } onOff) w.WriteBoolean("on", onOff.IsOn);
                break;
        }
        if (obj.GetComponent<RectTransform>() is { } rect) WriteRect(w, rect.ScreenRect);
        w.WriteEndObject();
    }

    private static void WriteRect(Utf8JsonWriter w, UiRect r)
    {
        w.WriteStartArray("rect");
        w.WriteNumberValue(MathF.Round(r.X, 1));
        w.WriteNumberValue(MathF.Round(r.Y, 1));
        w.WriteNumberValue(MathF.Round(r.Width, 1));
        w.WriteNumberValue(MathF.Round(r.Height, 1));
        w.WriteEndArray();
    }
}
