/*
 * Carries the text and picture that Dropdown shows in its caption and list rows.
 */
using Engine.Rendering;

namespace Engine.UI;

public partial class Dropdown
{
    /// <summary>One option: its text and image.</summary>
    public class OptionData
    {
        public OptionData()
        {
        }

        public OptionData(string text) => this.text = text;

        public OptionData(Sprite image) => this.image = image;

        public OptionData(string text, Sprite? image)
        {
            this.text = text;
            this.image = image;
        }

        public string text { get; set; } = "";

        /// <summary>
        /// Null means no picture: the caption image is disabled and the row gets no icon.
        /// </summary>
        public Sprite? image { get; set; }
    }
}
