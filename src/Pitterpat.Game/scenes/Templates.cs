using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// Templates by resource path: functions that build an object tree. The built-in ones are
/// registered again at every boot; a game may add, replace or remove its own.
/// </summary>
public static class Templates
{
    static readonly Dictionary<string, Func<GameObject>> Registered = new(StringComparer.Ordinal);
    static int generation = -1;

    static Dictionary<string, Func<GameObject>> Current
    {
        get
        {
            if (generation != Runtime.Generation)
            {
                generation = Runtime.Generation;
                Registered.Clear();
                Registered[Audio_Manager_Template.Path] = Audio_Manager_Template.Build;
                Registered[scenes.System_Pop_Up_Template.Path] = scenes.System_Pop_Up_Template.Build;
                scenes.SignInTemplates.Register();
            }
            return Registered;
        }
    }

    public static void Register(string path, Func<GameObject> build) => Current[path] = build;

    public static bool Remove(string path) => Current.Remove(path);

    public static bool Has(string path) => Current.ContainsKey(path);

    /// <summary>Builds the template's tree in the active scene; null when no template has the path.</summary>
    public static GameObject? Instantiate(string path) => Current.TryGetValue(path, out var build) ? build() : null;
}
