# bash completion for lagoon. The program itself says what may follow the words typed so far
# (the [suggest] directive of its command-line parser), so the completions always match the
# installed version: commands and option names, and file names where neither fits.
_lagoon()
{
    local cur=${COMP_WORDS[COMP_CWORD]}
    local program=${COMP_WORDS[0]}
    local line=${COMP_LINE:0:COMP_POINT}
    line=${line#"$program"}
    line=${line#" "}
    local suggestions
    suggestions=$("$program" "[suggest:${#line}]" "$line" 2>/dev/null) || suggestions=
    local IFS=$'\n' word
    COMPREPLY=()
    for word in $suggestions; do
        # The help's Windows forms (/?, /h) are left out.
        [[ $word == "$cur"* && $word != /* ]] || continue
        # Option names for a word that starts with a dash, commands and values for any other.
        if [[ $cur == -* || $word != -* ]]; then
            COMPREPLY+=("$word")
        fi
    done
    if [[ ${#COMPREPLY[@]} -eq 0 && $cur != -* ]]; then
        compopt -o default 2>/dev/null
    fi
}
complete -F _lagoon lagoon
