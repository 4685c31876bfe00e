/*
 * Holds one look as plain paths and combines looks slot by slot. An order starts blank or from an
 * appearance row, and Merge then lays others over it or under it, treating an empty string as a
 * slot not filled. Copies of the struct share the skin array and the attachment dictionary, so
 * merging into one copy shows in the other for those two.
 */
using System.Globalization;

namespace TZK;

/// <summary>A look merged from appearance rows: skeleton, skins, socket attachments, ride and sound bank.</summary>
public struct AppearanceOrder
{
    public enum MergeType
    {
        Overlay = 0,
        Skip = 1,
    }

    public string skeletonPath;
    public string[] skinPath;
    public Dictionary<string, string> attachmentWithSocket;
    public tzkAttachmentSkinSocket ride;
    public string soundBankName;

    public AppearanceOrder(string skeleton)
    {
        skeletonPath = skeleton ?? "";
        skinPath = ["", "", "", ""];
        attachmentWithSocket = new Dictionary<string, string>();
        ride = default;
        soundBankName = "";
    }

    public AppearanceOrder(TzkStaticDataAppearanceEle? ele) : this("")
    {
        if (ele is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "AppearanceOrder ele is null");
            return;
        }
        skeletonPath = ele.skeleton ?? "";
        // Cloned because Merge writes into this array, which would otherwise change the static
        // data row itself.
        skinPath = (string[])(ele.skins ?? []).Clone();
        foreach (var pair in ele.attachments ?? [])
        {
            // Pairs lacking a socket or an attachment are dropped, and the first attachment listed
            // for a socket stays.
            if (!string.IsNullOrEmpty(pair.socket) && !string.IsNullOrEmpty(pair.attachment))
                attachmentWithSocket.TryAdd(pair.socket, pair.attachment);
        }
        ride = ele.ride;
        soundBankName = ele.bankName ?? "";
    }

    private static bool RideEmpty(tzkAttachmentSkinSocket r) =>
        string.IsNullOrEmpty(r.socket) && string.IsNullOrEmpty(r.skeleton) && string.IsNullOrEmpty(r.skin);

    /// <summary>Overlay takes every non-empty item of the other; Skip fills only what this order lacks.</summary>
    public void Merge(AppearanceOrder other, MergeType type)
    {
        bool overlay = type == MergeType.Overlay;
        if (!string.IsNullOrEmpty(other.skeletonPath) && (overlay || string.IsNullOrEmpty(skeletonPath)))
            skeletonPath = other.skeletonPath;
        // The number of skin slots is fixed by this order: with 2 slots here and 4 in the other,
        // only the first 2 are considered.
        for (int i = 0; i < skinPath.Length && i < (other.skinPath?.Length ?? 0); i++)
        {
            if (!string.IsNullOrEmpty(other.skinPath![i]) && (overlay || string.IsNullOrEmpty(skinPath[i])))
                skinPath[i] = other.skinPath[i];
        }
        foreach (var (socket, path) in other.attachmentWithSocket ?? new Dictionary<string, string>())
        {
            if (overlay)
                attachmentWithSocket[socket] = path;
            else
                attachmentWithSocket.TryAdd(socket, path);
        }
        // The ride is replaced whole, not field by field, so its socket, skeleton and skin come
        // from the same row.
        if (!RideEmpty(other.ride) && (overlay || RideEmpty(ride)))
            ride = other.ride;
        if (!string.IsNullOrEmpty(other.soundBankName) && (overlay || string.IsNullOrEmpty(soundBankName)))
            soundBankName = other.soundBankName;
    }
}
