using System.Reflection;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Content.Reading;

/// <summary>
/// The component classes of the assemblies content was set up with, by simple name ("Button") and
/// by full name ("Murkwell.Engine.UI.Button"); a simple name two classes share must be written in
/// full. Built once; read from any thread.
/// </summary>
internal sealed class ComponentCatalog
{
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public ComponentCatalog(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in TypesOf(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.ContainsGenericParameters)
                {
                    continue;
                }

                if (!_bySimpleName.TryGetValue(type.Name, out var list))
                {
                    _bySimpleName[type.Name] = list = new List<Type>();
                }

                list.Add(type);
                var full = type.FullName ?? type.Name;
                _byFullName[full] = type;
                _byFullName[full.Replace('+', '.')] = type;
            }
        }
    }

    /// <summary>The class a content name means, abstract ones included; none with the reason.</summary>
    public Type? Find(string name, out string problem)
    {
        problem = string.Empty;
        if (_byFullName.TryGetValue(name, out var full))
        {
            return full;
        }

        if (_bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                return list[0];
            }

            problem = $"component class '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName).Order(StringComparer.Ordinal))}); write it with its namespace";
            return null;
        }

        problem = $"unknown component class '{name}'";
        return null;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t is not null)!;
        }
    }
}
