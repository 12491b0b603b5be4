using Brindle.Engine;
using LumoCoroutine;
using LumoLog;
using LumoNavigation.Models;

using LumoUtils;

namespace LumoNavigation;

/// <summary>
/// What the panel, popup and overlay managers share: views defined by content type, the one active
/// view with its parameters, the five events and the hand-shake with the active view.
/// </summary>
public abstract class ContentManagerBase : MonoBehaviour
{
    public const string DefaultVariation = "Default";

    [Serializable]
    public sealed class ContentDefinitionDictionary : SerializableDictionary<string, ContentBase>;

    [Serializable]
    public sealed class UiVariationsDictionary : SerializableDictionary<string, ContentDefinitionDictionary>;

    public UiVariationsDictionary Variations = NewVariations();

    private readonly Dictionary<Type, string> _typeDictionary = new();

    public ContentParams? ActiveParams;
    public ContentBase? ActiveView;

    public event Action<string>? Opening;
    public event Action<string>? Opened;
    public event Action<string>? Closing;
    public event Action<string>? Closed;
    public event Action<string>? ActiveViewChanged;

    protected virtual LumLog Log { get; } = new("ContentManagerBase", DebugLevels.Info);

    private Action? _doAfterCloseAction;
    private Action<string>? _closeAndDoHandler;

    private static UiVariationsDictionary NewVariations() =>
        new() { { DefaultVariation, new ContentDefinitionDictionary() } };

    /// <summary>The definitions every look-up goes through: those of the "Default" variation.</summary>
    public ContentDefinitionDictionary? Definitions
    {
        get
        {
            if (Variations.TryGetValue(DefaultVariation, out ContentDefinitionDictionary? definitions)) return definitions;
            Log.Error("Variation " + DefaultVariation + " definitions does not exist. Fallback to Default.");
            return null;
        }
    }

    public void AddDefinition(string contentType, ContentBase content, string variation = DefaultVariation)
    {
        if (!Variations.TryGetValue(variation, out ContentDefinitionDictionary? definitions))
        {
            Log.Warning("Variation " + variation + " does not exist. Adding new.");
            definitions = new ContentDefinitionDictionary();
            Variations.Add(variation, definitions);
        }
        if (definitions.ContainsKey(contentType))
        {
            Log.Error(contentType + " alreadys EXISTS in definitions!");
            return;
        }
        definitions.Add(contentType, content);
    }

    public T? GetDefinition<T>() where T : ContentBase
    {
        if (!_typeDictionary.TryGetValue(typeof(T), out string? contentType)) return null;
        return Definitions is { } definitions && definitions.TryGetValue(contentType, out ContentBase? view) ? view as T : null;
    }

    /// <summary>Maps each view class to its content type; a view class may be defined only once.</summary>
    protected override void Start()
    {
        if (Definitions is not { } definitions) return;
        foreach (var (contentType, view) in definitions)
        {
            if (view is null) continue;
            if (!_typeDictionary.TryAdd(view.GetType(), contentType))
                throw new InvalidOperationException($"View class {view.GetType().Name} is defined more than once in {name}.");
        }
    }

    protected virtual ContentBase? Initialize(ContentParams? parameters)
    {
        if (parameters is null)
        {
            Log.Error("Content Params could NOT be found!");
            return null;
        }
        if (parameters.ContentType is null || Definitions is not { } definitions
            || !definitions.TryGetValue(parameters.ContentType, out ContentBase? view) || view is null)
        {
            Log.Error("Content Definition could NOT be found!");
            return null;
        }
        string contentType = parameters.ContentType;
        if (ActiveView is { } replaced && replaced != view)
        {
            // A replaced view that closes later must not close the one that took its place.
            replaced.Opened -= ContentOpened;
            replaced.Closed -= ContentClosed;
        }
        EventRaiser.Raise(Opening, contentType);
        ActiveParams = parameters;
        ActiveView = view;
        EventRaiser.Raise(ActiveViewChanged, contentType);
        // A view that never reports Opened (most panels) keeps its handler; detaching first keeps it to one.
        view.Opened -= ContentOpened;
        view.Opened += ContentOpened;
        view.Closed -= ContentClosed;
        view.Closed += ContentClosed;
        return view;
    }

    public virtual void Close()
    {
        if (Closing is not null && ActiveView is not null) EventRaiser.Raise(Closing, ActiveView.ContentType ?? "");
    }

    /// <summary>Closes the active view, then runs <paramref name="onClosed"/> one fixed step of real time after it closed.</summary>
    public void CloseAndDo(Action? onClosed)
    {
        if (ActiveView is null)
        {
            // The last close is still waiting out its interval: the newer action takes the place of its one.
            if (_doAfterCloseAction is not null)
            {
                if (onClosed is not null) _doAfterCloseAction = onClosed;
                return;
            }
            onClosed?.Invoke();
            return;
        }
        if (onClosed is not null) _doAfterCloseAction = onClosed;
        if (_closeAndDoHandler is not null) Closed -= _closeAndDoHandler;
        _closeAndDoHandler = _ =>
        {
            Closed -= _closeAndDoHandler;
            _closeAndDoHandler = null;
            CoroutineController.DoAfterFixedUpdate(() =>
            {
                Action? action = _doAfterCloseAction;
                _doAfterCloseAction = null;
                action?.Invoke();
            }, null, true);
        };
        Closed += _closeAndDoHandler;
        Close();
    }

    protected virtual void ContentOpened()
    {
        if (ActiveView is null)
        {
            Log.Error("ActiveView is NULL!");
            return;
        }
        ActiveView.Opened -= ContentOpened;
        string contentType = ActiveView.ContentType ?? "";
        EventRaiser.Raise(Opened, contentType);
        Log.Info("Content Opened: " + contentType);
    }

    protected virtual void ContentClosed(bool isSuccess)
    {
        if (ActiveView is null)
        {
            Log.Error("ActiveView is NULL!");
            return;
        }
        string contentType = ActiveView.ContentType ?? "";
        // A view that closes before it finished opening must not report that opening later.
        ActiveView.Opened -= ContentOpened;
        ActiveView.Closed -= ContentClosed;
        ActiveView = null;
        ActiveParams = null;
        EventRaiser.Raise(Closed, contentType);
    }

    public bool CompareActiveContentType(string contentType) => ActiveView is not null && ActiveView.ContentType == contentType;
}
