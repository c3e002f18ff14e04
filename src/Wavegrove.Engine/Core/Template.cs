using System.Numerics;

namespace Wavegrove.Engine.Core;

/// <summary>
/// A named recipe that builds an entity tree with its components and tuned values. Its prototype is a
/// built copy that never comes to life, for code that reads a template's values (damage, health, sprite, pose).
/// </summary>
public sealed class Template
{
    readonly Action<Entity> recipe;
    Entity? proto;

    public string name { get; }

    public Template(string name, Action<Entity> recipe)
    {
        this.name = name;
        this.recipe = recipe;
    }

    /// <summary>A copy that is never enabled; read it, do not change it.</summary>
    public Entity prototype => proto ??= BuildPrototype();

    public Transform transform => prototype.transform;

    /// <summary>The rotation the recipe gives the root.</summary>
    public Quaternion rotation => prototype.transform.localRotation;

    public T? GetComponent<T>() where T : class => prototype.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => prototype.GetComponentInChildren<T>(includeInactive: true);

    /// <summary>Runs the recipe onto an entity; templates may build other templates into their children this way.</summary>
    public void BuildInto(Entity root)
    {
        root.name = name;
        root.template = this;
        recipe(root);
    }

    /// <summary>Runs only the recipe, leaving the root's name and template alone; for templates that extend another.</summary>
    public void ApplyRecipe(Entity root) => recipe(root);

    Entity BuildPrototype()
    {
        var e = new Entity(name, null);
        BuildInto(e);
        return e;
    }

    public override string ToString() => $"Template({name})";
}
