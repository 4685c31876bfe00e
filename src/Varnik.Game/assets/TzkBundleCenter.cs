/// <summary>The bundle centre: the catalogue the script loader asks for the script bundles.</summary>
public partial class TzkBundleCenter
{
    public static TZK.BundleDirector Director { get; } = new();
}
