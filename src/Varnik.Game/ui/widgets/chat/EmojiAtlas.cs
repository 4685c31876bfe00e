using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

/// <summary>One frame of an emoji.</summary>
[Serializable]
public class SpriteInfor
{
    public int ID;
    public string name = "";
    public Vector2 pivot;
    public Rect rect;
    public Sprite? sprite;
    public string tag = "";
    public Vector2[] uv = [];
}

/// <summary>The frames of one emoji key.</summary>
[Serializable]
public class SpriteInforGroup
{
    public string tag = "";
    public List<SpriteInfor> listSpriteInfor = new();
    public float width = 1;
    public float size = 24;
}

[Serializable]
public class SpriteTagInfo
{
    public int _ID;
    public string _Tag = "";
    public Vector2 _Size;
    public Vector3[] _Pos = [];
    public Vector2[] _UV = [];
}

/// <summary>The emoji atlas: groups of frames by emoji key.</summary>
public sealed class SpriteAsset : DataAsset
{
    public int ID;
    public bool _IsStatic;
    public Texture2D? texSource;
    public List<SpriteInforGroup> listSpriteGroup = new();
}

namespace VarnikGame
{
    /// <summary>The emoji atlas on the UI canvas.</summary>
    public partial class ImagePool : Component
    {
        public SpriteAsset? asset;
        public Button? btn;

        /// <summary>The first frame of every group, in group order.</summary>
        public List<Sprite?> GetSpriteList()
        {
            if (asset is null)
                throw new InvalidOperationException("SpriteAsset is null");
            return asset.listSpriteGroup.Select(g => g.listSpriteInfor.Count > 0 ? g.listSpriteInfor[0].sprite : null).ToList();
        }
    }
}
