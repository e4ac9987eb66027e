using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Localization;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A speech bubble (its own object) that shows its lines one after another, each for <see cref="textDuration"/>
/// seconds, then hides for good. Lines are string-table keys when <see cref="textKeys"/> has any, else plain texts.
/// <see cref="onComplete"/> fires once: when the last line ends, or as it appears with <see cref="executeImmediately"/>.
/// </summary>
public sealed class DiglogAction : Behaviour
{
    public bool executeImmediately;
    public float textDuration;
    public List<string> textList = [];
    public List<string> textKeys = [];
    public WiredEvent onComplete = new();
    public UIText? _text;
    public int _index;
    public int _maxIndex;
    public float _duration;
    public bool _isComplete;
    public bool _isEnd;
    public SceneObject? _imageObject;
    public bool _useTextKey;

    protected override void Start()
    {
        _text = GetComponentInChildren<UIText>(true);
        _imageObject = SceneObject;
        _index = 0;
        _useTextKey = textKeys.Count > 0;
        _maxIndex = _useTextKey ? textKeys.Count : textList.Count;
        if (_maxIndex > 0) ShowLine(0);
    }

    protected override void Update()
    {
        if (_isComplete && _isEnd) return;
        _duration += Runtime?.Time.DeltaTime ?? 0f;
        if (_duration < textDuration) return;
        _duration = 0f;
        _index++;
        if (_index >= _maxIndex)
        {
            _isEnd = true;
            _imageObject?.SetActive(false);
            if (_isComplete) return;
            _isComplete = true;
            onComplete.Invoke();
            return;
        }
        // The bubble blinks off and on between lines within this frame; only the new line shows.
        ShowLine(_index);
        _imageObject?.SetActive(true);
        if (executeImmediately && _index == _maxIndex - 1)
        {
            _isComplete = true;
            onComplete.Invoke();
        }
    }

    void ShowLine(int index)
    {
        if (_text == null) return;
        if (_useTextKey) LocalizationManager.SetText(textKeys[index], _text);
        else _text.text = textList[index] ?? "";
    }
}
