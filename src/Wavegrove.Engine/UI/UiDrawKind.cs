/*
 * Tags a UiDrawItem as image or text, which decides the fields that apply.
 */
namespace Wavegrove.Engine.UI;

public enum UiDrawKind { Image, Text }
