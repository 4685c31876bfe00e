using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// One page of the widget gallery: a tab of the gallery window and the panel it shows. A class
/// that implements it is found by the gallery itself; its panel is built into the window's page
/// area (1040x620, from its centre, y up) and its script, when it names one, is required by the
/// window's script and given the window table and the panel's rectangle (<c>Init(window, panel)</c>).
/// </summary>
internal interface IGalleryPanel
{
    /// <summary>The tab's place from the top; ties fall back to the id.</summary>
    int Order { get; }

    /// <summary>A short name, unique among the pages: the tab is "Tab" + Id, the panel's outlet "panel" + Id.</summary>
    string Id { get; }

    /// <summary>The tab's caption.</summary>
    string Title { get; }

    /// <summary>The page's script module (dotted, under Assets/Lua), or null for a page without one.</summary>
    string? Script { get; }

    /// <summary>A page that looks onto the stage behind the gallery: it has no face, and its script hides the window's backdrop.</summary>
    bool ShowsWorld => false;

    /// <summary>Builds the page's widgets and names those its script needs: each becomes a field of the window's table.</summary>
    IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel);
}
