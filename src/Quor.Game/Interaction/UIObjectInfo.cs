using System.Linq.Expressions;
using System.Reflection;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Interaction;

/// <summary>A custom prompt for an object: its title in the info line (or "Open"/"Close" read from a flag of a script) and the use caption.</summary>
public sealed class UIObjectInfo : Script
{
    /// <summary>Shown in the prompt's info line.</summary>
    public string objectTitle = string.Empty;

    /// <summary>The script whose flag gives the title.</summary>
    public Component? Script;

    /// <summary>Name of a public boolean field (or property) of <see cref="Script"/>.</summary>
    public string FieldName = string.Empty;

    /// <summary>Caption of the use prompt.</summary>
    public string useText = "Use";

    /// <summary>Title while the flag is true.</summary>
    public string trueTitle = "Close";

    /// <summary>Title while the flag is false.</summary>
    public string falseTitle = "Open";

    /// <summary>The use caption changes with the object.</summary>
    public bool changeUseText;

    /// <summary>The title shows in capitals.</summary>
    public bool isUppercased;

    // A compiled reader, so the per-frame read neither boxes nor reflects.
    [NotCloned] private Func<object, bool>? _read;
    [NotCloned] private string? _upperSource;
    [NotCloned] private string _upper = string.Empty;

    /// <summary>The flag was resolved at start.</summary>
    public bool IsResolved => _read is not null;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!string.IsNullOrEmpty(objectTitle) || changeUseText) return;
        if (Script is null)
        {
            Runtime.Log.Error("Please assign which script you want to use!");
            return;
        }
        if (string.IsNullOrEmpty(FieldName))
        {
            Runtime.Log.Error("Please assign TitleParameter!");
            return;
        }
        _read = Resolve(Script.GetType(), FieldName);
        if (_read is null)
            Runtime.Log.Error("[" + Tools.ObjectPath(GameObject) + "] Unable to find Title Parameter or Title Parameter field is private!");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_read is null || Script is null) return;
        bool value;
        try
        {
            value = _read(Script);
        }
        catch (Exception ex)
        {
            Runtime.Log.Error(ex.Message);
            return;
        }
        var title = value ? trueTitle : falseTitle;
        if (isUppercased && title.Length > 0)
        {
            if (!ReferenceEquals(title, _upperSource))
            {
                _upperSource = title;
                _upper = title.ToUpperInvariant();
            }
            title = _upper;
        }
        objectTitle = title;
    }

    private static Func<object, bool>? Resolve(Type type, string name)
    {
        MemberInfo? member = type.GetField(name, BindingFlags.Public | BindingFlags.Instance) is { FieldType: var ft } f && ft == typeof(bool) ? f
            : type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance) is { PropertyType: var pt, CanRead: true } p && pt == typeof(bool) ? p
            : null;
        if (member is null) return null;
        var obj = Expression.Parameter(typeof(object), "script");
        var access = Expression.MakeMemberAccess(Expression.Convert(obj, type), member);
        return Expression.Lambda<Func<object, bool>>(access, obj).Compile();
    }
}
