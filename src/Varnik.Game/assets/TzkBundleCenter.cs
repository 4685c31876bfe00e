/// <summary>The bundle centre: the catalogue the script loader asks for the script bundles.</summary>
public partial class TzkBundleCenter
{
    public static TZK.BundleDirector Director { get; } = new();

    /// <summary>
    /// The hot update of the catalogue and missing bundles from the base address for the version; one of
    /// the callbacks follows with an error text. Until the assets owner fills it, the update fails at once.
    /// </summary>
    public void UpdateResources(string resourceBaseUrl, string version, Action<string> successCall, Action<string> failCall) =>
        failCall("resource update not built");
}
