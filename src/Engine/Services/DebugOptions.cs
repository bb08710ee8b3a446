using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;

namespace Orvanta.Engine.Services;

/// <summary>
/// The in-game debug options panel's registry. A registered object offers its public instance
/// operations without parameters as buttons, grouped by their <see cref="CategoryAttribute"/>
/// (the class's category, else "Other"). The host draws the panel while <see cref="IsOpen"/>
/// (F1) and invokes what is clicked; an exception in an option is logged, never thrown.
/// The options are those of the type the object is registered as, which a trimmed or natively
/// compiled build keeps for this. The panel is a developer's tool: it opens only where the host
/// made it <see cref="Available"/>, and an option marked <see cref="ConfirmFirstAttribute"/> waits
/// for a second, deliberate click.
/// </summary>
public sealed class DebugOptions : EngineSystem
{
    public const string DefaultCategory = "Other";

    private readonly List<object> _registered = [];
    private readonly List<DebugOption> _options = [];
    private readonly List<string> _categories = [];

    private bool _open;

    /// <summary>Whether the panel may open at all; a player's game never shows it.</summary>
    public bool Available { get; set; }

    /// <summary>The panel is shown; it stays shut while not <see cref="Available"/>, and shutting it drops a pending question.</summary>
    public bool IsOpen
    {
        get => _open;
        set
        {
            _open = value && Available;
            if (!_open) Pending = null;
        }
    }

    /// <summary>
    /// How long a question stands before its answer counts: a double click on an option must not
    /// answer the question its first click raised (the desktop's double-click time).
    /// </summary>
    public const double AnswerDelay = 0.5;

    private DebugOption? _pending;
    private double _askedAt;

    /// <summary>An option that asked for a confirmation and has not been answered yet.</summary>
    public DebugOption? Pending
    {
        get => _pending;
        private set
        {
            _pending = value;
            _askedAt = World.Clock.UnscaledTime;
        }
    }

    /// <summary>Changes whenever options are registered or removed, so the panel lays itself out again.</summary>
    public int Version { get; private set; }

    /// <summary>Every option, grouped by category in the order categories first appeared.</summary>
    public IReadOnlyList<DebugOption> Options => _options;

    public IReadOnlyList<string> Categories => _categories;

    public void Toggle() => IsOpen = !IsOpen;

    /// <summary>
    /// What a click on an option's button does: runs it, or, for an option that asks first, only
    /// puts its question up (<see cref="Pending"/>) for <see cref="ConfirmPending"/> or <see cref="CancelPending"/>.
    /// </summary>
    public void Request(DebugOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        if (option.Confirmation is null) Invoke(option);
        else Pending = option;
    }

    /// <summary>
    /// The answer "yes" to the pending question: runs its option; false when nothing was pending,
    /// the question came up less than <see cref="AnswerDelay"/> ago, or the option threw.
    /// </summary>
    public bool ConfirmPending()
    {
        if (Pending is not { } option || World.Clock.UnscaledTime - _askedAt < AnswerDelay) return false;
        Pending = null;
        return Invoke(option);
    }

    public void CancelPending() => Pending = null;

    /// <summary>
    /// Adds the operations of <typeparamref name="T"/> that the object offers; registering the same
    /// object twice changes nothing.
    /// </summary>
    public void Register<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] T>(T options) where T : class
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var known in _registered)
            if (ReferenceEquals(known, options)) return;
        _registered.Add(options);

        var type = typeof(T);
        var classCategory = type.GetCustomAttribute<CategoryAttribute>()?.Category;
        foreach (var method in InDeclarationOrder(type.GetMethods(BindingFlags.Instance | BindingFlags.Public)))
        {
            if (method.DeclaringType == typeof(object) || method.IsSpecialName || method.IsGenericMethodDefinition) continue;
            if (method.GetParameters().Length != 0) continue;
            var category = method.GetCustomAttribute<CategoryAttribute>()?.Category ?? classCategory ?? DefaultCategory;
            var label = method.GetCustomAttribute<DisplayNameAttribute>()?.DisplayName ?? SplitWords(method.Name);
            var question = method.GetCustomAttribute<ConfirmFirstAttribute>()?.Question;
            Insert(new DebugOption(options, method, category, label, question));
        }
        Version++;
    }

    public void Unregister(object options)
    {
        if (_registered.RemoveAll(o => ReferenceEquals(o, options)) == 0) return;
        _options.RemoveAll(o => ReferenceEquals(o.Target, options));
        if (Pending is { } pending && ReferenceEquals(pending.Target, options)) Pending = null;
        _categories.RemoveAll(c => !_options.Exists(o => o.Category == c));
        Version++;
    }

    /// <summary>The options of one category, in the order they were found.</summary>
    public List<DebugOption> GetOptions(string category) => _options.FindAll(o => o.Category == category);

    /// <summary>
    /// Runs the named option of the category (the first registered, if several objects offer it).
    /// False when there is no such option or it threw (the exception is logged).
    /// </summary>
    public bool Invoke(string category, string name)
    {
        foreach (var option in _options)
            if (option.Category == category && option.Name == name) return Invoke(option);
        World.Log.Warning($"No debug option {category}/{name}.");
        return false;
    }

    public bool Invoke(DebugOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        try
        {
            option.Method.Invoke(option.Target, null);
            return true;
        }
        catch (TargetInvocationException e) when (!World.RethrowExceptions)
        {
            World.Log.Exception(e.InnerException ?? e, $"debug option {option}");
            return false;
        }
    }

    private void Insert(DebugOption option)
    {
        if (!_categories.Contains(option.Category)) _categories.Add(option.Category);
        // Keep each category's options together, after the ones already there.
        var at = _options.FindLastIndex(o => o.Category == option.Category);
        _options.Insert(at < 0 ? _options.Count : at + 1, option);
    }

    /// <summary>
    /// The buttons follow the source's order. Metadata tokens give it where the runtime keeps them; a
    /// natively compiled build has none, and lists the methods in declaration order already.
    /// </summary>
    private static MethodInfo[] InDeclarationOrder(MethodInfo[] methods)
    {
        if (Array.TrueForAll(methods, m => m.HasMetadataToken()))
            Array.Sort(methods, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return methods;
    }

    private static string SplitWords(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            var startsWord = i > 0 && char.IsUpper(c) && (char.IsLower(name[i - 1]) || (i + 1 < name.Length && char.IsLower(name[i + 1])));
            var startsNumber = i > 0 && char.IsDigit(c) && !char.IsDigit(name[i - 1]);
            if (startsWord || startsNumber) text.Append(' ');
            text.Append(c);
        }
        return text.ToString();
    }
}
