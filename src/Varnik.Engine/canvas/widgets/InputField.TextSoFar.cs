using System.Text;

namespace Varnik.Engine.UI;

public partial class InputField
{
    /// <summary>
    /// The text a unit is checked against: the units taken so far, then the text after the caret.
    /// Its length and units are read where they lie; only <see cref="ToString"/> makes a string, so a
    /// hook that looks at the unit alone costs nothing for a long paste. It holds for the one call.
    /// </summary>
    public readonly struct TextSoFar
    {
        private readonly StringBuilder? _taken;
        private readonly string? _tail;

        internal TextSoFar(StringBuilder? taken, string tail)
        {
            _taken = taken;
            _tail = tail ?? "";
        }

        private int TakenLength => _taken?.Length ?? 0;

        // An empty one made by hand (default) holds no tail.
        private string Tail => _tail ?? "";

        public int Length => TakenLength + Tail.Length;

        public char this[int index]
        {
            get
            {
                if ((uint)index >= (uint)Length)
                    throw new IndexOutOfRangeException();
                return index < TakenLength ? _taken![index] : Tail[index - TakenLength];
            }
        }

        public override string ToString() => _taken is null ? Tail : string.Concat(_taken.ToString(), Tail);

        public static implicit operator string(TextSoFar text) => text.ToString();

        /// <summary>A whole text, for calling a hook by hand.</summary>
        public static implicit operator TextSoFar(string? text) => new(null, text ?? "");
    }
}
