namespace TZK;

/// <summary>The render and physics layers, tags, skin slots and appearance parts.</summary>
public static partial class GameConst
{
    public enum SkinType
    {
        Body = 0,
        Face = 1,
        Hair = 2,
        Reserve1 = 3,
        Count = 4,
    }

    public enum AppearanceRefPart
    {
        Base = 0,
        Body = 1,
        Face = 2,
        Hair = 3,
        Count = 4,
    }

    public static class Tags
    {
        public enum Name
        {
            SubMesh = 0,
        }
    }

    /// <summary>Layer indices (0 to 31) by name, and masks of them.</summary>
    public static class Layers
    {
        public enum Name
        {
            Default = 0,
            TransparentFX = 1,
            IgnoreRaycast = 2,
            Water = 4,
            UI = 5,
            SightRange = 8,
            BlockRange = 9,
            Ground = 10,
            Creature = 11,
            EventArea = 12,
            Actor = 13,
            Item = 14,
            TeleStudioAvatar = 15,
            TeleStudioTalk = 16,
            Soul = 17,
            TeleStudioSimulateScene = 18,
            SpellVFX = 19,
            Hud = 20,
            CutScene = 21,
            TeleStudioTeam0 = 22,
            TeleStudioTeam1 = 23,
            TeleStudioTeam2 = 24,
            TeleStudioTeam3 = 25,
            TeleStudioTeam4 = 26,
            TeleStudioTalkCopy = 27,
            Ragdoll = 28,
            MixedLight = 29,
            SceneUI = 30,
            EditNav = 31,
        }

        public static int IntLayer(Name layer) => (int)layer;

        /// <summary>One bit; layer 31 gives the sign bit.</summary>
        public static int LayerMask(Name layer) => 1 << ((int)layer % 32);

        /// <summary>The masks of all the layers together; none gives 0.</summary>
        public static int LayersMask(params Name[] layers)
        {
            var mask = 0;
            foreach (var layer in layers)
                mask |= LayerMask(layer);
            return mask;
        }
    }
}
