/*
 * Merges incoming parameters into one keyed map: a repeated key takes the newer value, and keys
 * absent from the new set keep their old one.
 */
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>The named models and values of a root UI, filled by show requests.</summary>
public class RootUIModel : Behaviour
{
    public UIParameters models = new();

    public void InitWithParameters(UIParameters? parameters)
    {
        if (parameters is null) return;
        foreach (var pair in parameters) models[pair.Key] = pair.Value;
    }

    public void Add(string key, object? model) => models[key] = model;

    public IModel? GetModel(string key) => models.TryGetValue(key, out var value) ? value as IModel : null;

    public bool ContainsKey(string key) => models.ContainsKey(key);

    /// <summary>
    /// A missing key and a value of another type both give the default, so asking for an int where
    /// a string is stored answers 0.
    /// </summary>
    public T? Get<T>(string key) => models.TryGetValue(key, out var value) && value is T t ? t : default;
}
