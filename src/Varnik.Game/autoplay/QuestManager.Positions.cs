using Varnik.Engine;
using System.Globalization;
using System.Numerics;

namespace VarnikGame;

// Destination texts: "scene;x;y" with an optional ";r" (scene template id, server grid x and y,
// scatter radius in grid units). A step's position may list alternatives after "|"; the first counts.
public partial class QuestManager
{
    private static string[] Fields(string text)
    {
        var cut = text.IndexOf('|');
        return (cut >= 0 ? text[..cut] : text).Split(';');
    }

    private static int Number(string field) => Cell(field) ?? 0;

    // A grid coordinate; none when the field is not a whole number, which makes the text malformed
    // rather than a point at the map's edge.
    private static int? Cell(string field) =>
        int.TryParse(field.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    public int GetToDoPositionDestScene(string? positionStr)
    {
        if (string.IsNullOrEmpty(positionStr))
        {
            LogMgr.LogAlert("positionStr is null");
            return -1;
        }
        return Number(Fields(positionStr)[0]);
    }

    public bool GetToDoPositionDest(string? positionStr, out Vector3 position)
    {
        position = Vector3.Zero;
        if (string.IsNullOrEmpty(positionStr))
            return false;
        var fields = Fields(positionStr);
        if (fields.Length < 3 || Cell(fields[1]) is not { } x || Cell(fields[2]) is not { } y)
            return false;
        var r = fields.Length > 3 ? Number(fields[3]) : 0;
        var angle = Random.Shared.NextSingle() * 6.2831855f;
        if (LevelManager.Instance.Alive() is not { } levels)
            return false;
        position = levels.InterpreterFrom(x + (int)MathF.Round(r * MathF.Cos(angle)), y + (int)MathF.Round(r * MathF.Sin(angle)), true, out var hit);
        if (!hit)
            position = levels.InterpreterFrom(x, y, true, out _);
        return position != Vector3.Zero;
    }

    /// <summary>The world point of a destination text, or null.</summary>
    public Vector3? GetToDoPositionDest(string? positionStr) => GetToDoPositionDest(positionStr, out var p) ? p : null;

    public bool GetToDoServerCoordDes(string? positionStr, out Vector2 coord)
    {
        coord = Vector2.Zero;
        if (string.IsNullOrEmpty(positionStr))
            return false;
        var fields = Fields(positionStr);
        if (fields.Length < 3 || Cell(fields[1]) is not { } x || Cell(fields[2]) is not { } y)
            return false;
        coord = new Vector2(x, y);
        return coord != Vector2.Zero;
    }

    /// <summary>The effect row of the marker at a quest move's destination.</summary>
    public const int questPointEffectId = 74;

    /// <summary>The scene template whose scenes show no quest-point marker.</summary>
    private const int NoMarkerSceneTemplate = 3;

    private readonly PointMarker questPointEffect = new();
    private Vector3 questPointPosition;

    public Vector3 QuestPointPosition => questPointPosition;

    /// <summary>Puts the marker at the destination, replacing an earlier one.</summary>
    public void ShowQuestPointEffect(Vector3 position)
    {
        if (LevelManager.Instance.Alive()?.CurSceneTempId == NoMarkerSceneTemplate)
            return;
        questPointPosition = position;
        HideQuestPointEffect();
        if (PointMarker.Row(questPointEffectId) is not { } item)
        {
            LogMgr.LogAlertFormat("{0}号特效的effectItem为空", questPointEffectId);
            return;
        }
        questPointEffect.Show(item, position);
    }

    public void HideQuestPointEffect() => questPointEffect.Hide();
}
