/*
 * Edits a draft of the promotion catalogue and publishes it. Each change to the draft is sent
 * straight to the server, which answers with the whole catalogue; that answer replaces the shared
 * copy, and render() draws all tiles from it. Publishing answers with a short summary instead, so
 * it loads the catalogue afterwards.
 */
import { call, get } from '../api.js';
import { $, clearErrors, confirmOnce, el, fieldError, outcome } from '../ui.js';

/**
 * In bytes: 262,144. Checked before sending, so a larger picture is refused without an upload.
 */
const MAX_PICTURE = 256 * 1024;
let catalogue = null;
let stamp = 0; // makes each render load the pictures afresh

function gameTile(game) {
  // Dots become hyphens for use in element ids: com.example.game gives com-example-game. errorOf()
  // must build the key the same way to find the tile's error paragraph.
  const key = game.packageId.replaceAll('.', '-');
  const titleId = `title-${key}`;
  const fileId = `picture-${key}`;
  const errorId = `promo-error-${key}`;
  const titleInput = el('input', { id: titleId, type: 'text', value: game.title, maxlength: '80', 'aria-describedby': errorId });
  const fileInput = el('input', { id: fileId, type: 'file', accept: 'image/png', 'aria-describedby': errorId });
  const error = el('p', { class: 'field-error', id: errorId, 'aria-live': 'polite' });
  // Choosing a file uploads it at once; there is no separate save button for pictures.
  fileInput.addEventListener('change', () => upload(game, fileInput));
  return el('li', { class: 'game' },
    el('img', { src: `${game.picture}?v=${stamp}`, alt: `Picture of ${game.title}` }),
    el('span', { class: 'package' }, game.packageId),
    el('div', { class: 'field' }, el('label', { for: titleId }, 'Title'), titleInput),
    el('div', { class: 'row' },
      el('button', { type: 'button', class: 'secondary', 'aria-label': `Save title of ${game.packageId}`, onclick: () => retitle(game, titleInput) }, 'Save title'),
      el('button', { type: 'button', class: 'danger', 'aria-label': `Remove ${game.title}`, onclick: () => remove(game) }, 'Remove')),
    el('div', { class: 'field' }, el('label', { for: fileId }, 'New picture (PNG, at most 256 KiB)'), fileInput),
    error);
}

/**
 * Builds every tile anew from the catalogue, so titles typed in other tiles but not saved go back
 * to the draft's.
 */
function render() {
  // A new number changes the query of each picture's address; without it the browser could go on
  // showing a replaced picture from its cache.
  stamp++;
  const c = catalogue;
  $('promo-version').textContent = `version ${c.publishedVersion} served`;
  $('promo-note').textContent = c.draftChanged
    ? `The draft below differs from version ${c.publishedVersion}, which the games are shown now; publishing makes it version ${c.publishedVersion + 1}, which each game's panel shows on its next open.`
    : `The draft below is version ${c.publishedVersion} as served; changes stay in the draft until you publish them.`;
  $('promo-games').replaceChildren(...c.draft.map(gameTile));
  $('promo-publish').textContent = `Publish as version ${c.publishedVersion + 1}`;
  // With nothing changed in the draft there is nothing to publish.
  $('promo-publish').disabled = !c.draftChanged;
}

async function load() {
  catalogue = await get('/admin/promo');
  render();
}

function errorOf(game, message) {
  const key = game.packageId.replaceAll('.', '-');
  $(`promo-error-${key}`).textContent = message;
}

async function retitle(game, input) {
  errorOf(game, '');
  input.removeAttribute('aria-invalid');
  try {
    // Tiles are redrawn only after success. On an error the tile stays, with the typed title and
    // the message beside it.
    catalogue = await call('PUT', `/admin/promo/draft/games/${encodeURIComponent(game.packageId)}`, { json: { title: input.value } });
    render();
    outcome('promo-outcome', `Retitled ${game.packageId} in the draft.`);
  } catch (err) {
    input.setAttribute('aria-invalid', 'true');
    errorOf(game, `Not saved: ${err.message}.`);
  }
}

async function remove(game) {
  if (!await confirmOnce(`Remove ${game.title} from the draft? It leaves the served catalogue with the next publish.`, `Remove ${game.title}`)) return;
  try {
    catalogue = await call('DELETE', `/admin/promo/draft/games/${encodeURIComponent(game.packageId)}`);
    render();
    outcome('promo-outcome', `Removed ${game.title} from the draft.`);
  } catch (err) {
    outcome('promo-outcome', `Not removed: ${err.message}.`, false);
  }
}

async function upload(game, input) {
  const file = input.files[0];
  errorOf(game, '');
  input.removeAttribute('aria-invalid');
  // The file dialog can end with no file chosen; the old error is cleared by then and nothing is
  // sent.
  if (!file) return;
  if (file.size > MAX_PICTURE) {
    input.setAttribute('aria-invalid', 'true');
    // Rounded up, so a file one byte over the limit reads 257 KiB and not 256.
    errorOf(game, `Not taken: the picture is ${Math.ceil(file.size / 1024)} KiB; at most 256 KiB fit.`);
    return;
  }
  try {
    // The file is the request body itself, not a form part, so the content type is given by hand.
    catalogue = await call('PUT', `/admin/promo/draft/games/${encodeURIComponent(game.packageId)}/picture`,
      { body: file, headers: { 'Content-Type': 'image/png' } });
    render();
    outcome('promo-outcome', `New picture for ${game.title} in the draft.`);
  } catch (err) {
    input.setAttribute('aria-invalid', 'true');
    errorOf(game, `Not taken: ${err.message}.`);
  }
}

async function add(e) {
  e.preventDefault();
  const form = $('promo-add');
  clearErrors(form);
  outcome('promo-add-outcome', '');
  const packageId = $('promo-package').value.trim();
  const title = $('promo-title-input').value.trim();
  // A flag instead of an early return, so a bad package id and a missing title are both reported
  // in one go.
  let ok = true;
  // One word and then two to four more after dots: com.example.my_game fits, while com.example is
  // too short. Each word must start with a letter.
  if (!/^[a-z][a-z0-9_]*(\.[a-z][a-z0-9_]*){2,4}$/.test(packageId)) {
    fieldError('promo-package', 'A package id is three to five lower-case words joined by dots, such as com.cairnworks.newgame.');
    ok = false;
  }
  if (!title) { fieldError('promo-title-input', 'Give the game a title.'); ok = false; }
  if (!ok) { form.querySelector('[aria-invalid="true"]').focus(); return; }
  // Needed because adding uses the same PUT as retitle(): for a game already in the draft it would
  // change that game's title instead of adding one.
  if (catalogue.draft.some((g) => g.packageId === packageId)) {
    fieldError('promo-package', 'That game is in the catalogue already; change its title on its tile.');
    return;
  }
  try {
    catalogue = await call('PUT', `/admin/promo/draft/games/${encodeURIComponent(packageId)}`, { json: { title } });
    render();
    form.reset();
    outcome('promo-add-outcome', `Added ${title} to the draft.`);
  } catch (err) {
    // The error names no field, so the word "title" in its text decides where it is shown;
    // anything else goes to the package id.
    const field = /title/.test(err.message) ? 'promo-title-input' : 'promo-package';
    fieldError(field, err.message);
    outcome('promo-add-outcome', 'Not added.', false);
  }
}

async function publish() {
  const button = $('promo-publish');
  button.disabled = true;
  try {
    const body = await call('POST', '/admin/promo/publish');
    outcome('promo-outcome', `Published version ${body.version}: ${body.games} games.`);
    // Brings the new version number and lets render() set the publish button again; only the
    // failure path has to enable it by hand.
    await load();
  } catch (err) {
    outcome('promo-outcome', `Not published: ${err.message}.`, false);
    button.disabled = false;
  }
}

/**
 * Without a show(), coming back to this view keeps the tiles as they were, with titles still being
 * typed.
 */
export default {
  start() {
    $('promo-add').addEventListener('submit', add);
    $('promo-publish').addEventListener('click', publish);
    load().catch((err) => outcome('promo-outcome', `Cannot read the catalogue: ${err.message}.`, false));
  },
};
