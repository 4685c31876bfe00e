using System.Text;
using Varnik.Engine.Content;

namespace Varnik.Engine.Tests.Content;

/// <summary>Components read from a template the way downloaded content gives them: stored fields, no setters.</summary>
internal static class StoredComponent
{
    /// <summary>One object carrying a <typeparamref name="T"/> whose stored fields are the given JSON members.</summary>
    public static T Load<T>(string fields, Transform? parent = null) where T : Component
    {
        var json = "{\"objects\":[{\"name\":\"stored\",\"components\":[{\"type\":\"" + ContentTypes.NameOf(typeof(T))
            + "\",\"fields\":{" + fields + "}}]}]}";
        var template = TemplateReader.Read("stored.prefab", Encoding.UTF8.GetBytes(json), (_, _) => null)!;
        var made = Instantiation.Instantiate(template, parent)!;
        return made.GetComponent<T>()!;
    }
}
